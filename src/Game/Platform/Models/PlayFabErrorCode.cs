/*
 * Gives client code names for account errors, forwarding most numbers from BackendErrorCodes so
 * both sides compare equal; 1271, 1275 and 1429 are written out here. As constants they are
 * compiled into callers, so a changed number needs dependent assemblies rebuilt.
 */
using RovivSlice.Backend;

namespace RovivSlice.ClientModels;

/// <summary>The back-end service's own numbers for the account errors the game tells apart.</summary>
public static class PlayFabErrorCode
{
    public const int AccountNotFound = BackendErrorCodes.AccountNotFound;
    public const int AccountAlreadyLinked = BackendErrorCodes.AccountAlreadyLinked;
    public const int LinkedAccountAlreadyClaimed = BackendErrorCodes.LinkedAccountAlreadyClaimed;
    public const int InvalidGoogleToken = BackendErrorCodes.InvalidGoogleToken;
    public const int GoogleOAuthNotConfiguredForTitle = BackendErrorCodes.GoogleOAuthNotConfiguredForTitle;
    public const int GoogleOAuthError = 1271;
    public const int GoogleOAuthNoIdTokenIncludedInResponse = 1275;
    public const int AccountDeleted = BackendErrorCodes.AccountDeleted;
    public const int GameCenterAuthenticationFailed = 1429;
}
