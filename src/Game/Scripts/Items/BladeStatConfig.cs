using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One displayed blade statistic and how its value grows with the level.</summary>
public class BladeStatConfig : ConfigAsset
{
    public string m_statId = "";
    public string m_statText = "";
    public RangedFloat m_statValueRange;
    public Sprite? m_icon;
    public Color m_colour = Color.White;
    public string m_statNumberFormat = "";
    public string m_statNumberDeltaFormat = "";
    public string m_statNumberCompareFormat = "";
    public int m_numberOfVisualChunks;
    public bool m_forceMaxUpgradeToMatchNumberOfVisualChunks;
    public float m_statWeighting = 1f;
    public int m_statLevels = 20;

    /// <summary>The range's value at a level, the level's share of <see cref="m_statLevels"/> clamped to 0..1.</summary>
    public float GetValueAtLevel(int level)
    {
        float t = Math.Clamp(level / (float)m_statLevels, 0f, 1f);
        return m_statValueRange.m_min + (m_statValueRange.m_max - m_statValueRange.m_min) * t;
    }
}
