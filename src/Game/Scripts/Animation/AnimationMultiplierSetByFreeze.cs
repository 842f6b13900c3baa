/*
 * Awake gathers the animator and particle systems and notes their start delays. Update then looks
 * for the freeze modifier while ArcadeDataSource reports a freeze, and copies its multiplier to
 * both whenever it changes. Without a modifier, Update puts everything back to normal speed.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Slows an effect's animator and particles to the freeze banana's time multiplier while it runs.</summary>
public class AnimationMultiplierSetByFreeze : Behaviour
{
    public string m_animMultiplier = "FreezeBananaSpeed";
    public Animator? m_freezeAnimator;
    public List<ParticleSystem> m_freezeSystems = new();
    public bool m_searchAnimatorIfNull = true;
    public SceneObject? m_searchForParticlesIfListNull;
    [NonSerialized] public ModifierArcadeFreeze? m_freezeModifierInGame;
    [NonSerialized] public float m_currentSpeed = 1f;
    [NonSerialized] public float m_checkSpeed = 1f;
    // Authored start delays, so a freeze scales them without wearing them down freeze after freeze.
    float[] m_baseStartDelays = Array.Empty<float>();

    protected override void Awake()
    {
        if (m_searchAnimatorIfNull && !m_freezeAnimator) m_freezeAnimator = GetComponent<Animator>();
        if (m_searchForParticlesIfListNull)
        {
            // A new list is filled, so a search root replaces the authored systems instead of
            // adding to them.
            m_freezeSystems = new List<ParticleSystem>();
            m_searchForParticlesIfListNull!.GetComponentsInChildren(m_freezeSystems, true);
        }
        m_freezeSystems ??= new List<ParticleSystem>();
        m_baseStartDelays = new float[m_freezeSystems.Count];
        // Missing systems keep a 0 here so that both collections share the same indices.
        for (int i = 0; i < m_freezeSystems.Count; i++) m_baseStartDelays[i] = m_freezeSystems[i] ? m_freezeSystems[i].m_startDelay : 0f;
    }

    protected override void Update()
    {
        if (!m_freezeModifierInGame && IsFreezeActive()) m_freezeModifierInGame = FindFreezeModifier();

        if (m_freezeModifierInGame)
        {
            m_checkSpeed = m_freezeModifierInGame!.m_physicsDtMultiplier;
            // Exact comparison works because m_currentSpeed is a copy of the last speed applied,
            // not a computed value.
            if (m_checkSpeed == m_currentSpeed) return;
            bool updated = false;
            if (m_freezeAnimator && m_freezeAnimator!.Enabled)
            {
                m_freezeAnimator.SetFloat(m_animMultiplier, m_checkSpeed);
                updated = true;
            }
            if (m_freezeSystems is { Count: > 0 })
            {
                for (int i = 0; i < m_freezeSystems.Count; i++) ApplySpeed(i, m_checkSpeed);
                updated = true;
            }
            // The speed counts as applied only if something received it; otherwise the next frame
            // tries again.
            if (updated) m_currentSpeed = m_checkSpeed;
            return;
        }

        // Resetting to 1 makes the next freeze differ from the current speed, so its multiplier
        // gets applied.
        m_currentSpeed = 1f;
        if (m_freezeAnimator && m_freezeAnimator!.Enabled) m_freezeAnimator.SetFloat(m_animMultiplier, 1f);
        for (int i = 0; i < m_freezeSystems.Count; i++) ApplySpeed(i, 1f);
    }

    static bool IsFreezeActive()
    {
        var source = ArcadeDataSource.Instance;
        return source is not null && source.IsFreezeActive.GetTypedValue();
    }

    static ModifierArcadeFreeze? FindFreezeModifier()
    {
        var manager = ModifierManager.Instance;
        return manager is null ? null : manager.GetComponentInChildren<ModifierArcadeFreeze>();
    }

    void ApplySpeed(int index, float speed)
    {
        var ps = m_freezeSystems[index];
        if (!ps) return;
        // Scaling starts from the stored delay: 2 seconds at a multiplier of 0.5 gives 1, and at 1
        // gives 2 again. Systems added after Awake have no stored delay and change only their
        // simulation speed.
        if (index < m_baseStartDelays.Length) ps.m_startDelay = m_baseStartDelays[index] * speed;
        ps.m_simulationSpeed = speed;
    }
}
