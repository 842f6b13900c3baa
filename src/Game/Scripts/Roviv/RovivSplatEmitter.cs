using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Leaves a steady trail of small splats behind a moving object, at most one a frame.</summary>
public class RovivSplatEmitter : Behaviour
{
    public float m_splatFrequency = 30f;
    public float m_splatRadius = 0.15f;
    public float DtMultiplier = 1f;
    public RangedFloat m_splatScale = new(0.4f, 0.7f);
    public RovivConfig? m_rovivConfig;
    [NonSerialized] float m_splatCountdown;
    [NonSerialized] float m_splatInterval;

    /// <summary>For a kept object's next use: the first splat comes in its first frame, as a new emitter's does.</summary>
    internal void ResetForReuse() => m_splatCountdown = 0f;

    protected override void Start() => m_splatInterval = m_splatFrequency > 0f ? 1f / m_splatFrequency : float.MaxValue;

    protected override void Update()
    {
        m_splatCountdown -= Time.DeltaTime * DtMultiplier;
        if (m_splatCountdown > 0f) return;
        m_splatCountdown = m_splatInterval;
        var manager = RovivManager.Instance;
        if (manager is null) return;
        var colour = m_rovivConfig is not null ? m_rovivConfig.m_splashColour : Color.White;
        manager.MakeSplat(RovivSplat.RovivSplatType.Splat, false, Transform.Position, m_splatRadius, colour, m_splatScale.GetRandomValue(), LocalOwner.Player);
    }
}
