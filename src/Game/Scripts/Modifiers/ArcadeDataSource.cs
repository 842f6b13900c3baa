/*
 * Holds the display state of the arcade effects as one DataValue per fact. The frenzy and
 * score-multiplier effects reach it through the static Instance and write to it as they start,
 * count and end. It decides no game rule itself.
 */
namespace RovivSlice;

/// <summary>What the arcade bananas and the arcade end-of-match bonus board show ("Arcade").</summary>
public partial class ArcadeDataSource : DataSource<ArcadeDataSource>
{
    public DataValue<bool> IsScoreMultiplierActive { get; } = new();
    /// <summary>True while a freeze banana is active.</summary>
    public DataValue<bool> IsFreezeActive { get; } = new();
    public DataValue<bool> IsFrenzyActive { get; } = new();
    public DataValue<int> ScoreMultiplier { get; } = new();
    /// <summary>
    /// The plain count, before multiplying; a restarted effect keeps counting from it.
    /// </summary>
    public DataValue<int> CurrentPointsUnderMultiplier { get; } = new();
    public DataValue<int> TotalMultipliedPoints { get; } = new();
    public DataValue<bool> IsScoreMultiplierTintActive { get; } = new();
    public DataValue<bool> SetTintActiveImmediately { get; } = new();
    public DataValue<ArcadeBonusDataSource[]> ArcadeBonuses { get; } = new();
    public DataValue<int> TotalBonusScore { get; } = new();
    public DataValue<bool> ShowBonusBoard { get; } = new();
    public DataValue<bool> BonusBoardCanBeDismissed { get; } = new();
    public DataValue<bool> IsGameFinished { get; } = new();
    public DataValue<int> PomegranateHits { get; } = new();
}
