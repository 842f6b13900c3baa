namespace RovivSlice;

/// <summary>What the powerups show ("Powerups"); for now how often the peach's extra time was taken this match.</summary>
public class PowerupsDataSource : DataSource<PowerupsDataSource>
{
    public DataValue<int> PeachyTimesTriggered { get; } = new();
    /// <summary>Deflected bombs that have since gone this match.</summary>
    public DataValue<int> BombDeflectsTriggered { get; } = new();
}
