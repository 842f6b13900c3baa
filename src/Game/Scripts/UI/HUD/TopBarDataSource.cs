namespace RovivSlice;

/// <summary>What the top bar shows; written by the screen manager, bound by the top bar screen.</summary>
public class TopBarDataSource : DataSource<TopBarDataSource>
{
    public DataValue<bool> ShowBackButton { get; } = new();
    public DataValue<bool> ShowHomeButton { get; } = new();
    public DataValue<bool> ShowCurrencies { get; } = new();
}
