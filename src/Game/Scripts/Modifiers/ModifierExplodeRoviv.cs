/*
 * Blows up once at the modifier's position and then removes itself from the chain. Awake looks up
 * the critical modifier under the modifier manager, and Apply fixes the blast centre and branches
 * on m_isCritical. The plain branch leaves choosing the fruit to the roviv manager. The critical
 * branch picks and marks them itself, has the manager destroy that list, then spawns the templates
 * and plays the sound. m_affectedRoviv carries the picks between those steps and is emptied at the
 * end.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A one-shot explosion where the modifier joined: a plain one pushes and slices the fruit around it, a critical
/// one makes every fruit in its radius critical and slices them. It leaves the chain after its first pass.
/// </summary>
public class ModifierExplodeRoviv : IRovivModifier
{
    /// <summary>
    /// Critical blasts pass this for both force arguments, so m_explosionForce only shapes the
    /// plain ones.
    /// </summary>
    const float CriticalExplosionForce = 10f;

    public float m_explosionRadius;
    public float m_explosionForce = 10f;
    public float m_shakeDuration;
    public float m_shakeIntensity;
    public bool m_isCritical;
    public SceneObject? m_templateToSpawn;
    public bool m_randomiseSpawnedTemplateRotation;
    public SoundCue? m_explosionSound;
    [NonSerialized] public readonly List<Roviv> m_affectedRoviv = new();
    [NonSerialized] public ModifierCritical? m_modifierCritical;
    [NonSerialized] public Vector3 m_pos;

    protected override void Awake() => m_modifierCritical = ModifierManager.Instance?.GetComponentInChildren<ModifierCritical>();

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        m_pos = new Vector3(Position.X, Position.Y, 0f);
        var manager = RovivManager.Instance;
        if (!m_isCritical)
        {
            manager?.ExplodeAllRoviv(Position, m_explosionRadius, true, null, false, m_explosionForce, m_explosionForce, true,
                RovivSlicedEvent, false, true);
            ShakerManager.Instance?.Shake(m_shakeDuration, m_shakeIntensity, Shaker.Method.Default);
        }
        else CriticalExplosion(context, manager);
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    void CriticalExplosion(ModifierChainContext context, RovivManager? manager)
    {
        var live = context.m_roviv;
        // Squared distances are compared, which saves a root. Radius 3 gives 9, so a fruit 2
        // across and 2 up (8) is caught; one exactly on the rim is caught too.
        float sqrRadius = m_explosionRadius * m_explosionRadius;
        int criticalCount = GameState.Instance?.m_criticalCounter ?? 0;
        var forceCritical = RovivTagLookup.Instance?.ForceCritical;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is not { IsAlive: true, IsOnScreen: true } roviv || roviv.Config is not { } config) continue;
            if (m_rovivToIgnore.Contains(config)) continue;
            var p = roviv.Transform.Position;
            if ((p.X - m_pos.X) * (p.X - m_pos.X) + (p.Y - m_pos.Y) * (p.Y - m_pos.Y) > sqrRadius) continue;
            // Picked before the critical test: a fruit that cannot be critical is still destroyed
            // and gets a template, and only its marking is skipped.
            m_affectedRoviv.Add(roviv);
            if (!config.m_canBeCritical) continue;
            // Counted as criticals seen, not added to the match's count.
            new GameEventCriticals { m_criticalCount = criticalCount, m_rovivName = config.GetReferenceId() }.Trigger();
            if (m_modifierCritical is { IsAlive: true } critical)
            {
                if (forceCritical is not null) roviv.PersistentTags.Add(forceCritical);
                critical.OverrideStateToForceCritical(roviv);
            }
        }
        // Has to follow the marking loop, so the fruit already carry their forced critical state
        // when the manager slices them.
        manager?.DestroyAffectedRoviv(m_affectedRoviv, m_pos, m_explosionRadius, true, null, false, CriticalExplosionForce,
            CriticalExplosionForce, true, RovivSlicedEvent, false, false);
        if (m_templateToSpawn is { IsAlive: true } template)
        {
            for (int i = 0; i < m_affectedRoviv.Count; i++)
            {
                // The fruit have just been destroyed, so one that is no longer alive has its
                // template placed at the blast centre.
                var at = m_affectedRoviv[i].IsAlive ? m_affectedRoviv[i].Transform.Position : m_pos;
                float degrees = m_randomiseSpawnedTemplateRotation ? Engine.Random.Range(0, 360) : 0f;
                Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad));
            }
        }
        m_explosionSound?.Play(AudioManager.Instance, m_pos);
        LogWrapper.Log("shaking");
        ShakerManager.Instance?.Shake(m_shakeDuration, m_shakeIntensity, Shaker.Method.Default);
        m_affectedRoviv.Clear();
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
