/*
 * Slows fruit inside a circle whose centre Awake picks at random. Start squares the radius and
 * places the visible effect, and each Apply pass sends the live fruit through ApplyToRoviv, which
 * tags, slows and records them in m_frozenRoviv. ResetAll uses that set to give the fruit their
 * speed back; OnTimeElapsed and RevertInternal both end there.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Slows to a near stop every fruit it can affect that enters a circular zone, until its timer ends.</summary>
public class ModifierFreeze : IRovivModifier
{
    public UpgradableStat m_radius = new(2f, "Radius", "");
    /// <summary>
    /// Multiplies a fruit's time step: at 0.05, one second moves it as far as a twentieth of a
    /// second would.
    /// </summary>
    public float m_freezeSlowdown = 0.05f;
    public RangedVector2 m_positionRange = new(new Vector2(-3.5f, -2f), new Vector2(3.5f, 2f));
    public SceneObject? m_freezeEffectPlayerTemplate;
    public SceneObject? m_freezeEffectOpponentTemplate;
    [NonSerialized] public SceneObject? m_freezeEffect;
    [NonSerialized] public Vector2 m_position;
    [NonSerialized] public float m_sqrRadius;
    [NonSerialized] public readonly HashSet<Roviv> m_frozenRoviv = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] readonly List<ParticleSystem> m_particleScratch = new();

    protected override void Awake() => m_position = m_positionRange.GetRandomValue();

    protected override void Start()
    {
        float radius = m_radius.GetValue();
        // Worked out before the template check, so the zone freezes fruit even when there is no
        // effect to show.
        m_sqrRadius = radius * radius;
        var template = Owner == LocalOwner.Opponent ? m_freezeEffectOpponentTemplate : m_freezeEffectPlayerTemplate;
        if (template is not { IsAlive: true }) return;
        float z = RovivManager.Instance?.m_zOffset.m_max ?? 0f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Engine.Random.Range(0, 360) * Mathf.Deg2Rad);
        m_freezeEffect = Instantiate(template, new Vector3(m_position.X, m_position.Y, z), turn);
        m_freezeEffect.Transform.LocalScale = new Vector3(radius, radius, radius);
        m_freezeEffect.SetActive(true);
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv) ApplyToRoviv(roviv);
    }

    /// <summary>A fruit caught in the zone stays frozen after it drifts out, until the freeze ends or it can no longer be affected.</summary>
    public void ApplyToRoviv(Roviv roviv)
    {
        bool canAffect = CanAffectRoviv(roviv);
        if (canAffect)
        {
            var p = roviv.Transform.Position;
            float dx = p.X - m_position.X, dy = p.Y - m_position.Y;
            // Radius 2 gives 4: an offset of (1, 1) sums to 2 and is inside, (2, 1) sums to 5 and
            // is not. Leaving here without a reset is what keeps a caught fruit frozen outside the
            // zone.
            if (dx * dx + dy * dy > m_sqrRadius) return;
            TagRoviv(roviv);
            roviv.SetDtMultiplier(m_freezeSlowdown);
            m_frozenRoviv.Add(roviv);
        }
        else if (m_frozenRoviv.Remove(roviv)) ResetEffect(roviv);
    }

    public void ResetEffect(Roviv roviv)
    {
        UntagRoviv(roviv);
        roviv.SetDtMultiplier(1f);
    }

    /// <summary>Lets every frozen fruit go and winds the zone's effect down; the effect object ends itself.</summary>
    public void ResetAll()
    {
        // ResetEffect does not touch the set, so it can run inside this loop; the entries, dead
        // fruit included, go in one step afterwards.
        foreach (var roviv in m_frozenRoviv)
            if (roviv.IsAlive) ResetEffect(roviv);
        m_frozenRoviv.Clear();
        if (m_freezeEffect is { IsAlive: true } effect)
        {
            // The effect is not destroyed here: its animators get the stop flag, and each particle
            // system below it gets a component that shortens its life.
            Utils.SetBoolParamOnAnimatorInHierarchy(effect, AnimatorStringIds.stop, true);
            effect.GetComponentsInChildren(m_particleScratch);
            for (int i = 0; i < m_particleScratch.Count; i++)
                m_particleScratch[i].SceneObject.AddComponent<ParticleLifeShortener>().m_particleSystem = m_particleScratch[i];
            m_particleScratch.Clear();
        }
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    public void OnTimeElapsed() => ResetAll();

    public override void RevertInternal(ModifierChainContext context) => ResetAll();
}
