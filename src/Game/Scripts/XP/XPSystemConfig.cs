using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The experience configuration: the level table. So far only what the experience record needs to keep a
/// stored level inside the table; rewards and quotas come with the experience system.
/// </summary>
public class XPSystemConfig : ConfigAsset
{
    /// <summary>Where the configuration lives below "Configs/".</summary>
    public const string DefaultConfigPath = "XP/XPSystemConfig";

    /// <summary>The level of a new player.</summary>
    public static int s_defaultLevel = 1;

    /// <summary>Entry L is the experience needed to go from level L - 1 to level L; entries 0 and 1 are not used.</summary>
    public int[] m_levels = Array.Empty<int>();

    public int[] Levels => m_levels ?? Array.Empty<int>();

    /// <summary>The highest level: the table's last step.</summary>
    public int MaxLevel => Levels.Length - 1;

    /// <summary>The authored configuration, or null when the content has none.</summary>
    public static XPSystemConfig? Load() => Resources.Load<XPSystemConfig>(GetConfigResourcePath(DefaultConfigPath));
}
