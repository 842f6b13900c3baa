namespace RovivSlice;

/// <summary>What the top bar shows ("TopBar"); written by the screen manager, bound by the top bar screen.</summary>
public class TopBarDataSource : DataSource<TopBarDataSource>
{
    public DataValue<bool> ShowBackButton { get; } = new();
    /// <summary>Always equal to <see cref="ShowBackButton"/>.</summary>
    public DataValue<bool> ShowHomeButton { get; } = new();
    public DataValue<bool> ShowCurrencies { get; } = new();
    /// <summary>The experience bar can be tapped; off while tutorials run and around the unloading of a match.</summary>
    public DataValue<bool> XPBarInteractable { get; } = new();
}
