using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The experience configuration: the level table, the level rewards and the quota shown to the player. Entry L of
/// the table is the experience needed to go from level L - 1 to level L; entries 0 and 1 are not used.
/// </summary>
public class XPSystemConfig : ConfigAsset
{
    /// <summary>Where the configuration lives below "Configs/".</summary>
    public const string DefaultConfigPath = "XP/XPSystemConfig";

    /// <summary>The level of a new player.</summary>
    public static int s_defaultLevel = 1;

    public int[] m_levels = Array.Empty<int>();

    /// <summary>A reward unlocked by reaching a level.</summary>
    [Serializable]
    public class LevelUpReward
    {
        public int m_levelRequired;
        public IConfigurableReward? m_reward;

        public bool AreRewardsOwned() => m_reward is null || m_reward.IsRewardOwned();
    }

    /// <summary>Only their remote configuration is applied.</summary>
    public List<IConfigurableReward?> m_level1Rewards = new();

    /// <summary>One entry per rewarded level, in authored order.</summary>
    public List<LevelUpReward?> m_levelRewards = new();

    // Authored for the screens' designers; the game does not read these.
    public IConfigurableReward? m_fallbackReward;
    public int m_initialXpQuota = 1000;

    /// <summary>Published to the player data source as the quota.</summary>
    public int m_standardXpQuota = 500;

    [NonSerialized] List<LevelUpReward?> m_sortedLevelUpRewards = new();

    public XPRewardsDataSource.XPRewardState XPRewardState { get; set; }

    public int[] Levels => m_levels ?? Array.Empty<int>();

    /// <summary>The highest level: the table's last step.</summary>
    public int MaxLevel => Levels.Length - 1;

    /// <summary>The level rewards by level, sorted once on first read.</summary>
    public List<LevelUpReward?> SortedLevelUpRewards
    {
        get
        {
            if (m_sortedLevelUpRewards.Count == 0 && m_levelRewards is { Count: > 0 })
            {
                m_sortedLevelUpRewards.AddRange(m_levelRewards);
                m_sortedLevelUpRewards.Sort(static (a, b) => (a?.m_levelRequired ?? 0).CompareTo(b?.m_levelRequired ?? 0));
            }
            return m_sortedLevelUpRewards;
        }
    }

    /// <summary>The authored configuration, or null when the content has none.</summary>
    public static XPSystemConfig? Load() => Resources.Load<XPSystemConfig>(GetConfigResourcePath(DefaultConfigPath));

    /// <summary>The experience needed to reach <paramref name="level"/> from the level below; -1 outside the table.</summary>
    public int GetXPRequiredToLevel(int level)
    {
        if (level < 0 || level > MaxLevel) return -1;
        return Levels[level];
    }

    /// <summary>Entry <paramref name="level"/> of the table; the last entry beyond it.</summary>
    public int GetXPNeededForLevel(int level)
    {
        var levels = Levels;
        if (levels.Length == 0) return 0;
        if (level < 0) return levels[0];
        return level < levels.Length ? levels[level] : levels[^1];
    }

    /// <summary>The reward of the first entry, in authored order, for exactly this level.</summary>
    public IConfigurableReward? GetRewardForLevel(int level)
    {
        if (m_levelRewards is null) return null;
        for (int i = 0; i < m_levelRewards.Count; i++)
            if (m_levelRewards[i] is { } entry && entry.m_levelRequired == level) return entry.m_reward;
        return null;
    }

    /// <summary>Position of the last sorted reward not above the level; 0 when the first is already above it.</summary>
    public int GetCurrentRewardIndex(int level)
    {
        var sorted = SortedLevelUpRewards;
        for (int i = 0; i < sorted.Count; i++)
            if ((sorted[i]?.m_levelRequired ?? 0) > level) return Math.Max(0, i - 1);
        return Math.Max(0, sorted.Count - 1);
    }

    protected override void OnRemoteConfigLoaded(object context)
    {
        base.OnRemoteConfigLoaded(context);
        if (m_level1Rewards is not null)
            foreach (var reward in m_level1Rewards) reward?.LoadRemoteConfig(context);
        if (m_levelRewards is not null)
            foreach (var entry in m_levelRewards) entry?.m_reward?.LoadRemoteConfig(context);
    }
}
