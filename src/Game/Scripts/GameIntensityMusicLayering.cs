using Marlune.Common;

namespace RovivSlice;

/// <summary>Match music that grows tenser as time runs out and the scores draw close.</summary>
public class GameIntensityMusicLayering : GameIntensityMusicLayeringBase
{
    /// <summary>Above this much game time the calmest layer plays.</summary>
    public int m_lowestIntensityGameTimeThreshold = 45;
    /// <summary>Below this much game time the top layer plays.</summary>
    public int m_highestIntensityGameTimeThreshold = 11;
    public float m_intensityFormulaScalar = 1f;
    /// <summary>Keep at least layer 1 while the player is behind late in the match.</summary>
    public bool m_preventLowestIntensityIfLosing;
    public int m_preventLowestIntensityIfLosingGameTimeThreshold = 30;

    protected override bool TryGetTarget(int playerScore, int opponentScore, out int target)
    {
        target = 0;
        var rule = IGameOverManager.Instance;
        if (rule is null || !rule) return false;
        target = TargetFor(rule.CurrentGameTime, playerScore, opponentScore);
        return true;
    }

    internal int TargetFor(float gameTime, int p, int o)
    {
        int target;
        if (gameTime > m_lowestIntensityGameTimeThreshold) target = 0;
        else if (gameTime < m_highestIntensityGameTimeThreshold) target = m_maxIntensity;
        else
        {
            // A close match gives a small gap term and so a tense layer; no score at all counts as close.
            float g = gameTime * (MathF.Abs(p - o) / (float)(p + o)) * m_intensityFormulaScalar;
            if (float.IsNaN(g)) g = 0f;
            target = m_maxIntensity - (int)Math.Clamp(g, 0f, m_maxIntensity);
        }
        if (m_preventLowestIntensityIfLosing && p < o && gameTime < m_preventLowestIntensityIfLosingGameTimeThreshold)
        {
            LogWrapper.Assert(m_maxIntensity > 0, LogWrapper.GetFormattedMessage("Max Intensity is greater than 1 ({0})", m_maxIntensity));
            if (target <= 0) target = 1;
            target = Math.Min(target, m_maxIntensity);
        }
        return target;
    }
}
