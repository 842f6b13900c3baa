using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Every mission reward, by reference id, and the draw of a reward by size and kind.</summary>
public class MasterListerMissionRewards : MasterListerWithReferenceIds<MasterListerMissionRewards, MissionRewardConfig>
{
    public XPSystemConfig? m_xpConfig;
    public List<MissionRewardConfig?> m_fallbackRewards = new();

    /// <summary>A random reward of that size and kind; a fallback reward (with a warning) when none is authored.</summary>
    public MissionRewardConfig? GetRandomConfigWithMatchingRewardSize(MissionRewardSize size, MissionRewardType type)
    {
        var candidates = FilterRewards(size, type);
        if (candidates.Count > 0) return candidates[RovivSlice.Engine.Random.Range(0, candidates.Count)];
        Debug.LogWarning($"Could not find valid mission reward for size {size} and type {type}. Using fallback reward");
        return GetFallbackReward();
    }

    /// <summary>
    /// The rewards of that size and kind in list order. At the top experience level experience rewards are left
    /// out, and a choice of two or more gets one fallback added.
    /// </summary>
    public List<MissionRewardConfig> FilterRewards(MissionRewardSize size, MissionRewardType type)
    {
        var candidates = new List<MissionRewardConfig>();
        for (int i = 0; i < m_objects.Count; i++)
            if (m_objects[i] is { } reward && reward.m_rewardSize == size && reward.m_missionRewardType == type) candidates.Add(reward);
        if (!IsAtMaximumLevel()) return candidates;
        candidates.RemoveAll(static r => r is MissionXPRewardConfig);
        if (candidates.Count >= 2 && GetFallbackReward() is { } fallback) candidates.Add(fallback);
        return candidates;
    }

    /// <summary>A uniformly random fallback reward; none when there are none.</summary>
    public MissionRewardConfig? GetFallbackReward()
    {
        var fallbacks = m_fallbackRewards;
        if (fallbacks is null || fallbacks.Count == 0) return null;
        return fallbacks[RovivSlice.Engine.Random.Range(0, fallbacks.Count)];
    }

    // The player's level is compared as the record holds it; without a record or a table nobody is at the top.
    bool IsAtMaximumLevel()
    {
        if (m_xpConfig is null) return false;
        var record = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
        return record is not null && record.m_level >= m_xpConfig.MaxLevel;
    }
}
