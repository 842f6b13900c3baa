/*
 * Floats a copied fruit while its glow fades, and slices it when the glow time is over. Init must
 * run before Start, which finds the glow's slot and takes material instances; Update then lowers
 * the alpha each frame. Any slice of this copy, by its own timer or from outside, arrives through
 * the static slice event, where OnRovivSliced passes the materials and the elapsed time to the
 * halves.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The golden-ember copy: it drifts slowly while its glow fades, then cuts itself; cut earlier, its halves
/// carry the glow on and fade it out.
/// </summary>
public class GoldenEmberRovivPhysics : Behaviour
{
    [NonSerialized] public Roviv? m_roviv;
    [NonSerialized] public RovivPhysics? m_rovivPhysics;
    public float m_adjustVelocity = 0.085f;
    [NonSerialized] public float m_timerTime;
    [NonSerialized] public float m_maxTimerTime = 2f;
    /// <summary>
    /// While set, m_timerTime stands still, so the glow holds its current alpha.
    /// </summary>
    [NonSerialized] public bool m_stopTimer;
    [NonSerialized] public RovivSlicedEvent? m_rovivSlicedEvent;
    [NonSerialized] public Material? m_burnMaterial;
    /// <summary>
    /// Serves only to find the glow's slot; the alpha is changed on m_burnMaterial, the instance
    /// from that slot.
    /// </summary>
    [NonSerialized] public Material? m_burnMaterialOnRoviv;
    public float m_startValue = 0.75f;
    public float m_endValue = 0.4f;
    public float m_preventSlicingTime = 0.25f;
    [NonSerialized] public Material[] m_materialInstances = Array.Empty<Material>();
    [NonSerialized] public ModifierGoldenEmberBlade? m_goldenEmberModifier;

    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;

    protected override void Awake()
    {
        m_roviv = GetComponent<Roviv>();
        m_rovivPhysics = GetComponent<RovivPhysics>();
        m_onSliced = OnRovivSliced;
        // The event is static and would keep this object reachable, so OnDestroy removes the same
        // delegate.
        Roviv.OnRovivSliced += m_onSliced;
    }

    public void Init(RovivSlicedEvent record, Material? glowMaterial, float glowTime)
    {
        m_rovivSlicedEvent = record;
        m_burnMaterialOnRoviv = glowMaterial;
        m_maxTimerTime = glowTime;
    }

    protected override void Start()
    {
        m_goldenEmberModifier = ModifierGoldenEmberBlade.Instance;
        CutRovivCopy.Float(m_rovivPhysics, m_adjustVelocity);
        if (m_roviv is not { IsAlive: true } roviv) return;
        roviv.StartPreventSlicingCoroutine(m_preventSlicingTime);
        var shared = roviv.GetSharedMaterials();
        // The slot is looked up among the shared materials, since Init's material is one of those;
        // the instance at the same index is then the one to fade. A result of -1 leaves
        // m_burnMaterial null.
        int glowIndex = m_burnMaterialOnRoviv is null ? -1 : Array.IndexOf(shared, m_burnMaterialOnRoviv);
        m_materialInstances = roviv.GetNormalMaterials();
        m_goldenEmberModifier?.AddInstancedMaterial(m_materialInstances);
        if (glowIndex >= 0 && glowIndex < m_materialInstances.Length) m_burnMaterial = m_materialInstances[glowIndex];
    }

    protected override void Update()
    {
        // Without a glow instance the timer does not run, so there is no timed cut either.
        if (m_burnMaterial is not { IsAlive: true } glow || m_roviv is not { IsAlive: true } roviv) return;
        if (!m_stopTimer) m_timerTime += Time.DeltaTime;
        if (m_timerTime <= m_maxTimerTime)
        {
            SetAlpha(glow, GlowAlpha(m_timerTime, m_maxTimerTime, m_startValue, m_endValue));
            return;
        }
        // Both flags have to be set before Slice, so that they already hold while it runs.
        roviv.m_disableSliceEffects = true;
        roviv.SuppressCriticalEffects = true;
        var at = roviv.Transform.Position;
        var direction = m_rovivSlicedEvent?.m_sliceDirection ?? Vector2.UnitX;
        roviv.Slice(0, LocalOwner.Player, new Vector2(at.X, at.Y), direction, 5f, true, false);
    }

    /// <summary>
    /// Linear blend from start to end. With 1 s of 2 s, from 0.75 to 0.4, it gives 0.75 + 0.5 *
    /// -0.35 = 0.575. A glow time of zero gives the end value instead of a division by zero.
    /// </summary>
    public static float GlowAlpha(float time, float glowTime, float start, float end) =>
        start + Math.Clamp(glowTime > 0f ? time / glowTime : 1f, 0f, 1f) * (end - start);

    public static void SetAlpha(Material material, float alpha)
    {
        var colour = material.Color;
        colour.a = alpha;
        material.Color = colour;
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        // The event reports other fruit too, so only this copy's cut passes. Two materials are
        // required because index 1 is read next.
        if (!ReferenceEquals(roviv, m_roviv) || m_materialInstances.Length < 2 || m_burnMaterial is null) return;
        var materials = new Material?[] { m_burnMaterial, m_materialInstances[1] };
        foreach (var half in new[] { left, right })
        {
            if (half is not { IsAlive: true }) continue;
            half.ApplyRovivHalfMaterials(materials);
            half.SceneObject.AddComponent<FadeMaterialOnRoviv>().Init(m_timerTime, m_maxTimerTime, m_startValue, m_endValue);
        }
    }

    protected override void OnDestroy()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
    }
}
