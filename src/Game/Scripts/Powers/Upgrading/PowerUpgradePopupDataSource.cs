namespace RovivSlice;

/// <summary>The power upgrade screen's values ("PowerUpgradePopup"); so far the blade whose powers it shows.</summary>
public class PowerUpgradePopupDataSource : DataSource<PowerUpgradePopupDataSource>
{
    public DataValue<BladeConfig?> BladeConfig { get; } = new();
}
