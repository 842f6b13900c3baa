namespace RovivSlice;

/// <summary>The level table: entry L is the experience needed to go from level L - 1 to level L.</summary>
public class XPSystemConfig : ConfigAsset
{
    public static int s_defaultLevel = 1;

    public int[] m_levels = Array.Empty<int>();

    public int MaxLevel => (m_levels?.Length ?? 0) - 1;

    public int[] Levels => m_levels;

    /// <summary>The experience needed to reach <paramref name="level"/> from the level below; -1 outside the table.</summary>
    public int GetXPRequiredToLevel(int level)
    {
        if (m_levels is null || level < 0 || level > MaxLevel) return -1;
        return m_levels[level];
    }
}
