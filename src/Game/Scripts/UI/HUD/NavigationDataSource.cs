namespace RovivSlice;

/// <summary>Navigation state the screens bind to ("Navigation"): back navigation and the landing buttons.</summary>
public class NavigationDataSource : DataSource<NavigationDataSource>
{
    /// <summary>The navigation stack holds more than one full screen; written by the screen manager.</summary>
    public DataValue<bool> BackPossible { get; } = new();
    /// <summary>Nothing writes it.</summary>
    public DataValue<bool> BlockInput { get; } = new();
    /// <summary>The landing screen's missions button is available.</summary>
    public DataValue<bool> MissionsInput { get; } = new();
    /// <summary>The landing screen's leaderboard button is available.</summary>
    public DataValue<bool> LeaderboardInput { get; } = new();
}
