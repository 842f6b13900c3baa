using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>What the powerup screens show ("Powerups"): the entries, the selection and per-powerup counts of this match.</summary>
public partial class PowerupsDataSource : DataSource<PowerupsDataSource>
{
    public DataValue<PowerupItemsDataSource[]> AllPowerupItems { get; } = new();
    public DataValue<PowerupItemsDataSource[]> ModePowerupItems { get; } = new();
    public DataValue<int> SelectedPowerupIndex { get; } = new();
    public DataValue<int> BerryBlastsTriggered { get; } = new();
    public DataValue<int> PeachyTimesTriggered { get; } = new();
    /// <summary>Deflected bombs that have since gone this match.</summary>
    public DataValue<int> BombDeflectsTriggered { get; } = new();
}
