namespace RovivSlice;

/// <summary>Match music that steps up a layer as either side's score passes authored thresholds.</summary>
public class GameIntensityMusicLayeringScore : GameIntensityMusicLayeringBase
{
    /// <summary>Score thresholds, ascending; layer i plays once either score reaches entry i.</summary>
    public int[] m_scoreIntensityLevels = Array.Empty<int>();

    protected override bool TryGetTarget(int playerScore, int opponentScore, out int target)
    {
        target = TargetFor(playerScore, opponentScore);
        return true;
    }

    internal int TargetFor(int p, int o)
    {
        var levels = m_scoreIntensityLevels ?? Array.Empty<int>();
        int target = 0;
        for (int i = 0; i < levels.Length; i++)
            if (p >= levels[i] || o >= levels[i]) target = i;
        return target;
    }
}
