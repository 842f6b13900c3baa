namespace RovivSlice;

/// <summary>What the blade powers and princess bananas show ("Modifiers").</summary>
public class ModifiersDataSource : DataSource<ModifiersDataSource>
{
    public DataValue<bool> IsBladePowerNothernLightsActive { get; } = new();
    public DataValue<float> ArcadeFrenzyDuration { get; } = new();
    public DataValue<bool> IsPrincessBananaActive { get; } = new();
    public DataValue<float> CurrentPrincessMultiplier { get; } = new();
}
