using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The experience configuration: the level table. Entry L is the experience needed to go from level L - 1 to
/// level L; entries 0 and 1 are not used.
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
    }

    /// <summary>One entry per rewarded level, in authored order.</summary>
    public List<LevelUpReward?> m_levelRewards = new();

    public int[] Levels => m_levels ?? Array.Empty<int>();

    /// <summary>The highest level: the table's last step.</summary>
    public int MaxLevel => Levels.Length - 1;

    /// <summary>The authored configuration, or null when the content has none.</summary>
    public static XPSystemConfig? Load() => Resources.Load<XPSystemConfig>(GetConfigResourcePath(DefaultConfigPath));

    /// <summary>The experience needed to reach <paramref name="level"/> from the level below; -1 outside the table.</summary>
    public int GetXPRequiredToLevel(int level)
    {
        if (level < 0 || level > MaxLevel) return -1;
        return Levels[level];
    }
}
