/*
 * Leaves a decorated copy behind when its marked fruit is cut. Init has to follow the adding of
 * the component: it stores the fruit and the settings, and until then no cut matches. The static
 * cut event leads to OnRovivSliced, which gets the copy from CutRovivCopy and then applies spin,
 * tags, critical removal, material, effect, drift and timers to it.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>On a fruit marked by the decorator: cut without halves or effects, it leaves a decorated, floating, turning copy.</summary>
public class DuplicateRovivAddMaterialAndPhysics : Behaviour
{
    [NonSerialized] public SceneObject? m_rovivPFX;
    [NonSerialized] public Material? m_newRovivMaterial;
    [NonSerialized] public RovivTag? m_rovivTag;
    [NonSerialized] public Roviv? m_attachedRoviv;
    [NonSerialized] public RovivConfig? m_rovivConfig;
    /// <summary>
    /// Init does not set this; while it is null, no tag is taken off the copy.
    /// </summary>
    [NonSerialized] public RovivTag? m_removeRovivTag;
    [NonSerialized] public bool m_makeRovivFloat;
    public float m_rovivFloatVelocity = 0.085f;
    [NonSerialized] public bool m_autoSliceRovivAfterTime;
    public float m_autoSliceMaxTime = 3f;
    public bool m_addRotation;
    public float m_customRotationSpeed;
    public float m_preventRovivSlicedTime = 0.25f;
    [NonSerialized] public bool m_removeCriticalChance;
    [NonSerialized] public ModifierCritical? m_modifierCritical;

    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;
    [NonSerialized] readonly List<SceneObject> m_effectParts = new();

    protected override void Awake()
    {
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivSliced += m_onSliced;
    }

    public void Init(Roviv roviv, SceneObject? effect, Material? material, RovivTag? tag, bool makeFloat, bool autoSlice, bool removeCriticalChance)
    {
        m_attachedRoviv = roviv;
        m_rovivConfig = roviv.Config;
        m_rovivPFX = effect;
        m_newRovivMaterial = material;
        m_rovivTag = tag;
        m_makeRovivFloat = makeFloat;
        m_autoSliceRovivAfterTime = autoSlice;
        m_removeCriticalChance = removeCriticalChance;
        // The copy takes the place of the halves. CutRovivCopy.ForCutOf clears this flag again
        // when a bomb or a pomegranate made the cut, as no copy appears then.
        roviv.m_disableRovivHalves = true;
        roviv.m_disableSliceEffects = true;
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        if (CutRovivCopy.ForCutOf(m_attachedRoviv, roviv, record, "Decorator") is not { } copy) return;

        if (m_addRotation && copy.RovivSpinner is { IsAlive: true } spinner)
        {
            // Turned off so that the fixed speed set next is not replaced by a random one; the
            // axis is taken from the cut fruit.
            spinner.m_generateRandomSpinProperties = false;
            spinner.m_currentSpinSpeed = m_customRotationSpeed;
            if (roviv.RovivSpinner is { IsAlive: true } cutSpinner) spinner.m_spinAxis = cutSpinner.m_spinAxis;
        }
        if (m_rovivTag is not null) copy.PersistentTags.Add(m_rovivTag);
        if (m_removeCriticalChance)
        {
            // Looked up at the cut, as the modifier chain may have changed since Init. With none
            // found, the copy still gets the no-critical tag and shows no critical effects.
            m_modifierCritical = BladePowerMarks.FindCritical();
            BladePowerMarks.TakeCriticalAway(copy, m_modifierCritical);
        }
        // Removal follows the adding above, so a tag named in both places ends up off the copy.
        if (m_removeRovivTag is not null) copy.PersistentTags.Remove(m_removeRovivTag);
        copy.ChangeMeshRendererMaterials(m_newRovivMaterial);
        if (m_rovivPFX is { IsAlive: true } template) AttachEffect(copy, template);
        // The copy already has the cut fruit's velocity, and only its direction is kept: (3, 4) at
        // speed 0.085 becomes (0.051, 0.068).
        if (m_makeRovivFloat) CutRovivCopy.Float(copy.RovivPhysics, m_rovivFloatVelocity);
        if (m_autoSliceRovivAfterTime) copy.SceneObject.AddComponent<AutoSliceRovivTimer>().StartAutoSliceRoutine(m_autoSliceMaxTime);
        // The copy appears right at the cut, where the same swipe could otherwise cut it at once.
        copy.StartPreventSlicingCoroutine(m_preventRovivSlicedTime);
    }

    void AttachEffect(Roviv copy, SceneObject template)
    {
        var effect = Instantiate(template, copy.Transform);
        effect.Transform.LocalPosition = Vector3.Zero;
        float size = copy.Config?.m_spawnedEffectSizeMultiplierSingleEffect ?? 1f;
        m_effectParts.Clear();
        Collect(effect, m_effectParts);
        for (int i = 0; i < m_effectParts.Count; i++)
        {
            var part = m_effectParts[i];
            // Parts are scaled one by one so that a part with IgnoreSizeScaling can keep its own
            // local scale.
            if (part.GetComponent<IgnoreSizeScaling>() is null) part.Transform.LocalScale *= size;
        }
        m_effectParts.Clear();
    }

    /// <summary>
    /// Adds the root first and then its descendants, depth first; walking the transforms takes in
    /// inactive parts as well.
    /// </summary>
    static void Collect(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }

    protected override void OnDestroy()
    {
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
    }
}
