namespace RovivSlice;

/// <summary>The custom head-to-head room ("CustomRoom"): its name, stored in lower case when entered.</summary>
public class CustomRoomDataSource : DataSource<CustomRoomDataSource>
{
    public DataValue<string> Name { get; } = new();
}
