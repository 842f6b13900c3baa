/*
 * Waits for its parent fruit to come on screen, then slows it once. Awake finds the fruit and its
 * physics, and Start reads the speed to keep. Update polls until the fruit is visible, sets
 * m_startedEffect so this happens once, and hands over to SlowDown, which acts after a delay.
 */
using System.Collections;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Slows its fruit once it comes on screen: its own trails stop, the slowdown effect plays, and the fruit drifts.</summary>
public class BladePowerOldGlory : Behaviour
{
    static readonly int s_play = Animator.StringToHash("Play");
    /// <summary>
    /// Scratch list shared by the instances; Update fills and clears it in one go, so it keeps no
    /// references between uses.
    /// </summary>
    static readonly List<ParticleSystem> s_systems = new();

    [NonSerialized] public Roviv? m_roviv;
    public RovivPhysics? m_rovivPhysics;
    [NonSerialized] public bool m_startedEffect;
    /// <summary>Percent of its speed the fruit keeps.</summary>
    [NonSerialized] public float m_physicsSpeed = 100f;
    public Animator? m_animator;
    public SoundTrigger? m_audio;
    public float m_delayForSlowdown = 0.5f;
    public ParticleSystem[] m_pfx = Array.Empty<ParticleSystem>();

    protected override void Awake()
    {
        m_roviv = GetComponentInParent<Roviv>();
        if (m_roviv is null) m_startedEffect = true;
        else if (m_rovivPhysics is not { IsAlive: true }) m_rovivPhysics = m_roviv.GetComponent<RovivPhysics>();
    }

    protected override void Start() =>
        m_physicsSpeed = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.SpecialRovivSlowdownAmount, 100f) ?? 100f;

    protected override void Update()
    {
        if (m_startedEffect || m_roviv is not { IsAlive: true } roviv || !roviv.IsOnScreen) return;
        m_startedEffect = true;
        roviv.GetComponentsInChildren(s_systems, true);
        // Stopping comes before the m_pfx loop: effects placed under the fruit are in this list
        // too and would otherwise be stopped right after starting.
        for (int i = 0; i < s_systems.Count; i++) s_systems[i].Stop(false);
        s_systems.Clear();
        for (int i = 0; i < m_pfx.Length; i++) if (m_pfx[i]) m_pfx[i].Play();
        StartCoroutine(SlowDown());
    }

    IEnumerator SlowDown()
    {
        yield return new WaitForSeconds(m_delayForSlowdown);
        if (m_animator is { IsAlive: true } animator) animator.SetTrigger(s_play);
        // 40 percent becomes a multiplier of 0.4; the fallback of 100 becomes 1.
        if (m_rovivPhysics is { IsAlive: true } physics) physics.PowerDtMultiplierSingle = m_physicsSpeed / 100f;
        if (m_audio is { IsAlive: true } audio) audio.Play();
    }
}
