using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Gives an animator a random "SpeedMultiplier" each time it is enabled, so copies do not move in step.</summary>
public class randomAnimationSpeedMultiplier : Behaviour
{
    static readonly int s_speedMultiplier = Animator.StringToHash("SpeedMultiplier");

    public Animator? m_animator;
    public float m_multiplierMin = 0.8f;
    public float m_multiplierMax = 1.8f;

    protected override void OnEnable()
    {
        if (m_animator) m_animator!.SetFloat(s_speedMultiplier, RovivSlice.Engine.Random.Range(m_multiplierMin, m_multiplierMax));
    }
}
