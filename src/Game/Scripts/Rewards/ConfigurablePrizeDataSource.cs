/*
 * Carries one prize's display state as separate values, which a prize's FillDataSource overwrites
 * in place, so one instance can be refilled when a different prize is shown.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The display values of one prize.</summary>
public class ConfigurablePrizeDataSource : IDataSource
{
    public DataValue<Sprite?> Icon { get; } = new();
    public DataValue<bool> HasIcon { get; } = new();
    public DataValue<string> Text { get; } = new();
    public DataValue<int> Amount { get; } = new();
    public DataValue<bool> IsDuplicates { get; } = new();
    public DataValue<bool> IsTimeLimited { get; } = new();
    public DataValue<bool> HasRarity { get; } = new();
    public DataValue<Sprite?> RarityBorder { get; } = new();
}
