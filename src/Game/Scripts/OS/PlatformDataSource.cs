namespace RovivSlice;

/// <summary>Which platform the game runs on, for platform-specific controls ("Platform"); filled once at start-up.</summary>
public class PlatformDataSource : DataSource<PlatformDataSource>
{
    public DataValue<bool> IsUnknown { get; } = new();
    public DataValue<bool> IsAndroid { get; } = new();
    public DataValue<bool> IsIOS { get; } = new();
    public DataValue<bool> IsPC { get; } = new();
    public DataValue<bool> IsMac { get; } = new();
    public DataValue<bool> IsMobile { get; } = new();
    public DataValue<bool> IsStandalone { get; } = new();
    public DataValue<bool> IsEditor { get; } = new();
}
