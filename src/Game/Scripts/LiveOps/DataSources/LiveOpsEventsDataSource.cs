/*
 * Groups the values bound by the live-event screens, from the event's texts down to the results
 * bar. Each property has no setter and keeps one DataValue for the life of the source, so an
 * update goes through SetValue and references to it stay good. The nested classes supply the
 * elements of the stage and prestige reward arrays.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What the live-event screens show ("LiveOpsEvents"): the event's texts and pictures, the player's score, the
/// stage list and the values the results screen's bar animates. Written by the running-event manager.
/// </summary>
public partial class LiveOpsEventsDataSource : DataSource<LiveOpsEventsDataSource>
{
    public DataValue<string> EventId { get; } = new();
    public DataValue<string> EventName { get; } = new();
    public DataValue<string> EventNameTerm { get; } = new();
    public DataValue<string> EventDescription { get; } = new();
    public DataValue<string> EventDescriptionTerm { get; } = new();
    public DataValue<string> EventRingText { get; } = new();
    public DataValue<string> EventRingTerm { get; } = new();
    public DataValue<Sprite?> EventEntrySprite { get; } = new();
    public DataValue<Sprite?> EventPreGameSprite { get; } = new();
    public DataValue<GameRules?> EventGameRules { get; } = new();
    public DataValue<string> PreGameScreen { get; } = new();
    public DataValue<string> PostGameScreen { get; } = new();
    public DataValue<string> ModeSelectScreen { get; } = new();
    public DataValue<int> EventScore { get; } = new();
    public DataValue<int> PrestigeTokens { get; } = new();
    public DataValue<int> MaxPrestigeTokens { get; } = new();
    public DataValue<int> StartTimeEpoch { get; } = new();
    public DataValue<int> EndTimeEpoch { get; } = new();
    /// <summary>
    /// This and RequiredDojo may hold null, so readers must check before using the config.
    /// </summary>
    public DataValue<BladeConfig?> RequiredBlade { get; } = new();
    public DataValue<DojoConfig?> RequiredDojo { get; } = new();
    /// <summary>
    /// Elements may be plain, completed or prestige entries, and code that needs token values has
    /// to test for EventStagePrestigeDataSource.
    /// </summary>
    public DataValue<EventStageDataSource[]?> EventStages { get; } = new();
    /// <summary>
    /// Both the array and its elements may be null here, whereas ActiveTotalizerPrizes allows null
    /// only for the array.
    /// </summary>
    public DataValue<TotalizerPrizeDataSource?[]?> StagePrizes { get; } = new();
    public DataValue<int> SelectedEvent { get; } = new();
    public DataValue<int> SelectedEventStage { get; } = new();
    public DataValue<int> EventPointsEarned { get; } = new();
    public DataValue<TotalizerPrizeDataSource[]?> ActiveTotalizerPrizes { get; } = new();
    public DataValue<int> ActiveTotaliserScore { get; } = new();
    public DataValue<float> ActiveTotaliserProgress { get; } = new();
    public DataValue<int> ActiveTotaliserNotchCadence { get; } = new();
    public DataValue<int> ActiveStageIndex { get; } = new();
    /// <summary>
    /// The PostGame values are kept apart from the ActiveTotaliser ones, so the results bar can be
    /// moved step by step without changing what the other screens show.
    /// </summary>
    public DataValue<TotalizerPrizeDataSource[]?> PostGameTotalizerPrizes { get; } = new();
    public DataValue<int> PostGameTotaliserNotchCadence { get; } = new();
    public DataValue<int> PostGameCurrentPoints { get; } = new();
    public DataValue<int> PostGameTargetPoints { get; } = new();
    public DataValue<int> PostGameEventPointsBeforeRewardSequence { get; } = new();
    public DataValue<float> PostGameCurrentProgress { get; } = new();
    public DataValue<int> PostGameCurrentStageMaxPoints { get; } = new();
    public DataValue<int> PostGameStageIndex { get; } = new();
    public DataValue<bool> PostGameForceAnimateBarProgress { get; } = new();
    public DataValue<bool> TotaliserGraphBlockInput { get; } = new();
    public DataValue<string> EventInfoPopupImageUrl { get; } = new();
    /// <summary>
    /// Single elements may be null as well as the array, so loops over it need a check for each
    /// entry.
    /// </summary>
    public DataValue<EventPrestigeReward?[]?> TopPrestigeRewards { get; } = new();
}
