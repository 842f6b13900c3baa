namespace RovivSlice.ClientModels;

/// <summary>Error codes the local back end and its client use where the service names none.</summary>
public static class StandInErrors
{
    public const int NotAuthenticated = 9001;
    public const int ConnectionFailed = 9002;
    public const int IdAlreadyClaimed = 9003;
    public const int InvalidArguments = 9004;
    public const int NotAvailable = 9005;

    public const int AccountNotFound = 1001;
    public const int AccountDeleted = 1322;
}
