namespace RovivSlice;

/// <summary>What screens show of the back end: a transaction is open or running, and the UI is locked by one.</summary>
public class BackendDataSource : DataSource<BackendDataSource>
{
    public DataValue<bool> IsSaving { get; } = new();
    public DataValue<bool> IsUILocked { get; } = new();
}
