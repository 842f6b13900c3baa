using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One slot of the missions popup: showing it releases a slot held after a renewal.</summary>
public class MissionTab : Behaviour
{
    public MissionConfig? m_config;
    public bool m_animateReset;
    public Animator? m_animator;
    public string m_animationTrigger = "";
    public int m_missionIndex = -1;
    public TextLabel? m_completeText;
    public TextLabel? m_claimedText;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        MissionManager.Instance?.CompleteMissionReset(m_missionIndex);
    }

    protected override void Start() => m_animator ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (!m_animateReset || m_animator is null || m_animator.Enabled) return;
        m_animator.Enabled = true;
        m_animator.SetTrigger(m_animationTrigger);
    }

    /// <summary>Animation event: the reset animation is over.</summary>
    public void FinishUpdate()
    {
        if (m_animator is not null) m_animator.Enabled = false;
    }
}
