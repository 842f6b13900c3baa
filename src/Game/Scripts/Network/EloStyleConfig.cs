using Marlune.Common;

namespace RovivSlice;

/// <summary>The rating change of a head-to-head result: an upset moves more points than an expected win.</summary>
[Serializable]
public class EloStyleConfig
{
    public RangedInt m_limits = new(5, 60);
    /// <summary>The rating difference at which the odds are ten to one.</summary>
    public int m_maxSpread = 400;

    /// <summary>In single precision, truncated; never below the smallest change, and a loser never drops below 0.</summary>
    public void CalculateChange(int winnerRating, int loserRating, ref int winnerIncrease, ref int loserDecrease)
    {
        float x = MathF.Pow(10f, ((float)loserRating - (float)winnerRating) / (float)m_maxSpread);
        float upset = 1f - 1f / (x + 1f);
        int change = (int)(upset * (float)m_limits.m_max);
        change = Math.Max(change, m_limits.m_min);
        winnerIncrease = change;
        loserDecrease = Math.Min(change, loserRating);
    }
}
