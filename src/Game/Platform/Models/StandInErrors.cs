using RovivSlice.Backend;

namespace RovivSlice.ClientModels;

/// <summary>Error codes the local back end and its client use where the service names none (the back end's own numbers).</summary>
public static class StandInErrors
{
    public const int NotAuthenticated = BackendErrorCodes.NotAuthenticated;
    public const int ConnectionFailed = BackendErrorCodes.ConnectionFailed;
    public const int IdAlreadyClaimed = BackendErrorCodes.IdAlreadyClaimed;
    public const int InvalidArguments = BackendErrorCodes.InvalidArguments;
    public const int NotAvailable = BackendErrorCodes.NotAvailable;

    public const int AccountNotFound = BackendErrorCodes.AccountNotFound;
    public const int AccountDeleted = BackendErrorCodes.AccountDeleted;
}
