namespace RovivSlice;

/// <summary>Whether back navigation leads to another full screen; navigation buttons bind to it.</summary>
public class NavigationDataSource : DataSource<NavigationDataSource>
{
    public DataValue<bool> BackPossible { get; } = new();
}
