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

    protected override void Awake()
    {
        if (m_searchAnimatorIfNull && !m_freezeAnimator) m_freezeAnimator = GetComponent<Animator>();
        if (m_searchForParticlesIfListNull)
        {
            m_freezeSystems = new List<ParticleSystem>();
            m_searchForParticlesIfListNull!.GetComponentsInChildren(m_freezeSystems, true);
        }
    }

    protected override void Update()
    {
        if (!m_freezeModifierInGame && IsFreezeActive()) m_freezeModifierInGame = FindFreezeModifier();

        if (m_freezeModifierInGame)
        {
            m_checkSpeed = m_freezeModifierInGame!.m_physicsDtMultiplier;
            if (m_checkSpeed == m_currentSpeed) return;
            bool updated = false;
            if (m_freezeAnimator && m_freezeAnimator!.Enabled)
            {
                m_freezeAnimator.SetFloat(m_animMultiplier, m_checkSpeed);
                updated = true;
            }
            if (m_freezeSystems is { Count: > 0 })
            {
                for (int i = 0; i < m_freezeSystems.Count; i++) ApplySpeed(m_freezeSystems[i], m_checkSpeed);
                updated = true;
            }
            if (updated) m_currentSpeed = m_checkSpeed;
            return;
        }

        m_currentSpeed = 1f;
        if (m_freezeAnimator && m_freezeAnimator!.Enabled) m_freezeAnimator.SetFloat(m_animMultiplier, 1f);
        if (m_freezeSystems is null) return;
        for (int i = 0; i < m_freezeSystems.Count; i++) ApplySpeed(m_freezeSystems[i], 1f);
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

    static void ApplySpeed(ParticleSystem? ps, float speed)
    {
        if (!ps) return;
        if (speed != 1f) ps!.m_startDelay *= speed;
        ps!.m_simulationSpeed = speed;
    }
}
