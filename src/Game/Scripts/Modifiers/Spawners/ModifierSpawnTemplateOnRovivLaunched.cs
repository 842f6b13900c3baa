/*
 * Subscribes to the static launch event in Awake and, for each launched fruit that passes the
 * ignore, pomegranate and chance tests, makes a copy of the template at the fruit's position.
 * OnDestroy must unsubscribe, or the event would keep calling a destroyed modifier.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>By a chance per launch, puts an effect object at a launched fruit, optionally riding along with it.</summary>
public class ModifierSpawnTemplateOnRovivLaunched : IRovivModifier
{
    public float m_chanceToApply = 20f;
    public SceneObject? m_effectTemplate;
    public bool m_parentToRoviv;
    public bool m_canApplyDuringPomegranate = true;

    Action<Roviv>? m_onLaunched;

    protected override void Awake()
    {
        base.Awake();
        m_onLaunched = OnRovivLaunched;
        Roviv.OnRovivLaunched += m_onLaunched;
    }

    protected override void OnDestroy()
    {
        if (m_onLaunched is not null) Roviv.OnRovivLaunched -= m_onLaunched;
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }

    void OnRovivLaunched(Roviv roviv)
    {
        if (roviv is null || !roviv.IsAlive || m_rovivToIgnore.Contains(roviv.Config)) return;
        if (!m_canApplyDuringPomegranate && RovivManager.Instance is { m_inPomegranate: true }) return;
        // The draw runs from 0 to 100, so a chance of 20 passes about one launch in five and 100
        // passes them all.
        if (RovivSlice.Engine.Random.Range(0f, 100f) > m_chanceToApply || m_effectTemplate is not { IsAlive: true } template) return;
        var effect = Instantiate(template, roviv.Transform.Position, Quaternion.Identity);
        if (!m_parentToRoviv) return;
        effect.Transform.SetParent(roviv.Transform, true);
        // Local scale is relative to the parent, so it is set after SetParent; at one, the effect
        // takes on the fruit's scale.
        effect.Transform.LocalScale = Vector3.One;
    }
}
