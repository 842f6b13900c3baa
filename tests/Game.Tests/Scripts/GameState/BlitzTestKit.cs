using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>Meter records, a meter made from one, and a session layer that keeps what the meter sends.</summary>
public static class BlitzTestKit
{
    public static BlitzManager.BlitzData Record(float window = 2f, float credit = 0.5f, float multiplier = 0.5f, int points = 10,
        int cap = 3, int requirement = 5, float speedMin = 1f, float speedMax = 4f, float speedPerSlice = 0.5f,
        float waveMin = 1f, float waveMax = 1.5f) => new()
    {
        m_comboTimeWindow = window,
        m_timeWindowIncreaseForRovivSlice = credit,
        m_scoreMultiplier = multiplier,
        m_pointsPerBlitzLevel = points,
        m_levelCap = cap,
        m_levelIncreaseRovivRequirement = requirement,
        m_speedIncreaseRange = new RangedFloat(speedMin, speedMax),
        m_speedIncreaseForRovivSlice = speedPerSlice,
        m_waveDTRangeBasedOnSpeedIncrease = new RangedFloat(waveMin, waveMax),
    };

    /// <summary>A meter made from <paramref name="record"/>, configured before it wakes, as a scene would.</summary>
    public static BlitzManager Meter(BlitzManager.BlitzData record, Action<BlitzManager>? configure = null)
    {
        var holder = new SceneObject("Blitz");
        holder.SetActive(false);
        var meter = holder.AddComponent<BlitzManager>();
        meter.m_defaultBlitzData = record;
        meter.m_blitzArrowsAlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        configure?.Invoke(meter);
        holder.SetActive(true);
        return meter;
    }
}

/// <summary>A session layer that keeps the blitz levels sent through it.</summary>
public class SentBlitzLevels : DummyNetworkManager
{
    [NonSerialized] public readonly List<int> Levels = new();

    public override void SendPacket(IPacket packet, bool reliable)
    {
        if (packet is BlitzPacket blitz && reliable) Levels.Add(blitz.m_blitzLevel);
    }
}
