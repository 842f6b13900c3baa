namespace RovivSlice;

public partial class Loading
{
    /// <summary>Error codes of the loading sequence; the error screen shows a code by its name.</summary>
    public enum LoadingError
    {
        None = 0,
        ReliableTimeFailed = 1,
        LoginFailed = 2,
        AuthUnknown = 3,
        AuthNullUser = 4,
        AuthAlreadyOnline = 5,
        AuthReliableTimeFailed = 6,
        CloudSyncFailed = 7,
        AddressablesInitFailed = 8,
        ReconnectFailed = 9,
    }
}
