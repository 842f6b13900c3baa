namespace RovivSlice;

/// <summary>The armory developer scene's own values ("ArmoryDev"): balances as text, the selected item and the last action.</summary>
public class ArmoryDevDataSource : DataSource<ArmoryDevDataSource>
{
    public DataValue<string> Starfruit { get; } = new();
    public DataValue<string> Gems { get; } = new();
    public DataValue<string> Selected { get; } = new();
    public DataValue<string> Message { get; } = new();
}
