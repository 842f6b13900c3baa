namespace RovivSlice;

/// <summary>Player support's values for the screens ("Helpshift"): replies not yet read.</summary>
public class HelpshiftDataSource : DataSource<HelpshiftDataSource>
{
    public DataValue<int> UnreadMessageCount { get; } = new();
}
