/*
 * Turns a side's blitz record into the values shown on the match page. UpdateDataSource picks the
 * player's or the opponent's record and writes the matching set of page values, using the two
 * arrow helpers that the frame update also applies to the arena's arrows. It only reads the
 * records, so it can be called after any change to them.
 */
namespace RovivSlice;

public partial class BlitzManager
{
    /// <summary>
    /// Without a curve the result is 1, fully opaque; the same number also sets the level loop's
    /// volume.
    /// </summary>
    float ArrowAlpha(in BlitzData data) => m_blitzArrowsAlphaCurve?.Evaluate(data.m_percentTimeWindowElapsed) ?? 1f;

    /// <summary>
    /// With the defaults, level 2 gives 0.8 + 0.4 × 2 = 1.6, and level 0 still gives the base 0.8.
    /// </summary>
    float ArrowSpeed(in BlitzData data) => m_blitzArrowsSpeedBase + m_blitzArrowsSpeedIncreasePerLevel * data.m_currentLevel;

    /// <summary>Publishes one side's level, multiplier, bonus, arrow speed and opacity and label to the match page.</summary>
    public void UpdateDataSource(bool forLocalPlayer)
    {
        var match = MatchDataSource.Instance;
        if (match is null) return;
        // Reads the record in place instead of copying the whole struct; the ref must stay
        // readonly.
        ref readonly var d = ref forLocalPlayer ? ref m_playerData : ref m_opponentData;
        int level = d.m_currentLevel;
        // Each label shows only when it has an effect: at level 2 the defaults give a multiplier
        // of 2 and a bonus of 20, while level 0 hides both.
        bool showMultiplier = level > 0 && d.m_scoreMultiplier > 0f;
        bool showLevel = level > 0 && level * d.m_pointsPerBlitzLevel > 0;
        if (forLocalPlayer)
        {
            match.PlayerBlitzLevel.SetValue(level);
            match.PlayerBlitzMultiplier.SetValue(d.CurrentScoreMultiplier);
            match.PlayerBlitzPointsBonus.SetValue(d.CurrentPointsBonus);
            match.PlayerBlitzSpeed.SetValue(ArrowSpeed(d));
            match.PlayerBlitzAlpha.SetValue(ArrowAlpha(d));
            match.PlayerShowBlitzMultiplier.SetValue(showMultiplier);
            match.PlayerShowBlitzLevel.SetValue(showLevel);
            match.PlayerBlitzLevelText.SetValue(GetBlitzLevelText(level));
        }
        else
        {
            match.OpponentBlitzLevel.SetValue(level);
            match.OpponentBlitzMultiplier.SetValue(d.CurrentScoreMultiplier);
            match.OpponentBlitzPointsBonus.SetValue(d.CurrentPointsBonus);
            match.OpponentBlitzSpeed.SetValue(ArrowSpeed(d));
            match.OpponentBlitzAlpha.SetValue(ArrowAlpha(d));
            match.OpponentShowBlitzMultiplier.SetValue(showMultiplier);
            match.OpponentShowBlitzLevel.SetValue(showLevel);
            match.OpponentBlitzLevelText.SetValue(GetBlitzLevelText(level));
        }
    }
}
