namespace RovivSlice;

/// <summary>The display values of one stage node's prize, with its unlock score and claimed marks.</summary>
public class TotalizerPrizeDataSource : ConfigurablePrizeDataSource
{
    public DataValue<int> PointsNeeded { get; } = new();
    /// <summary>The entry shows its claimed mark once won; nodes without prizes have none.</summary>
    public DataValue<bool> ShowClaimedText { get; } = new();
    public DataValue<bool> HasBeenClaimed { get; } = new();
}
