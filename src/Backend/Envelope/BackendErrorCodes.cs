/*
 * Pairs the numeric error codes with factories that build the matching BackendError, so status,
 * code, name and message are chosen in one place. A factory only returns the error; the caller
 * decides how it reaches the client, for instance through BackendAnswer.Fail. Bad credentials or a
 * missing session give 401 and an oversized payload 413, while the other factories give 400. The
 * name sent is a literal that repeats the constant's name, so renaming a constant leaves the text
 * on the wire unchanged.
 */
namespace RovivSlice.Backend;

/// <summary>
/// Client-level error codes the back end answers with: the service's own where it names one, and the stand-in
/// codes (90xx) where it names none.
/// </summary>
public static class BackendErrorCodes
{
    /// <summary>
    /// Constants are compiled into the assemblies that use them, so a changed value reaches those
    /// only when they are rebuilt.
    /// </summary>
    public const int AccountNotFound = 1001;
    public const int AccountDeleted = 1322;
    public const int InvalidTitleId = 1100;
    public const int AccountAlreadyLinked = 1011;
    public const int LinkedAccountAlreadyClaimed = 1012;
    public const int InvalidGoogleToken = 1026;
    public const int GoogleOAuthNotConfiguredForTitle = 1270;

    public const int StatisticVersionClosedForWrites = 1197;

    /// <summary>An upload of the file is already open (begun and neither finalised nor aborted).</summary>
    public const int EntityFileOperationPending = 1350;
    /// <summary>No upload of the file is open, or nothing was put to it yet.</summary>
    public const int NoEntityFileOperationPending = 1351;

    public const int NotAuthenticated = 9001;
    public const int ConnectionFailed = 9002;
    public const int IdAlreadyClaimed = 9003;
    public const int InvalidArguments = 9004;
    public const int NotAvailable = 9005;
    public const int InvalidUsernameOrPassword = 1142;

    internal static BackendError AccountNotFoundError(string message = "The player's account was not found") =>
        new(400, AccountNotFound, "AccountNotFound", message);

    internal static BackendError AccountDeletedError() =>
        new(400, AccountDeleted, "AccountDeleted", "The player's account is being deleted");

    internal static BackendError NotAuthenticatedError(string message = "No valid session ticket") =>
        new(401, NotAuthenticated, "NotAuthenticated", message);

    /// <summary>
    /// Shares its code and name with TooLargeError; apart from the message, only the HTTP status,
    /// 400 here and 413 there, tells a client which one it got.
    /// </summary>
    internal static BackendError InvalidArgumentsError(string message) =>
        new(400, InvalidArguments, "InvalidArguments", message);

    /// <summary>A body or file over a size the back end keeps (HTTP 413, as a payload too large).</summary>
    internal static BackendError TooLargeError(string message) =>
        new(413, InvalidArguments, "InvalidArguments", message);

    internal static BackendError NotAvailableError(string api) =>
        new(400, NotAvailable, "NotAvailable", api + " is not available in the local back end");

    internal static BackendError AccountAlreadyLinkedError(string message) =>
        new(400, AccountAlreadyLinked, "AccountAlreadyLinked", message);

    internal static BackendError LinkedAccountAlreadyClaimedError(string message) =>
        new(400, LinkedAccountAlreadyClaimed, "LinkedAccountAlreadyClaimed", message);

    /// <summary>
    /// One message covers an invalid, a used and an expired code, so the client cannot tell which
    /// of them applied.
    /// </summary>
    internal static BackendError InvalidGoogleTokenError() =>
        new(400, InvalidGoogleToken, "InvalidGoogleToken", "The server auth code is not valid, already used or expired");

    internal static BackendError GoogleOAuthNotConfiguredError() =>
        new(400, GoogleOAuthNotConfiguredForTitle, "GoogleOAuthNotConfiguredForTitle", "Google sign-in is not configured for this title");

    internal static BackendError IdAlreadyClaimedError(string message) =>
        new(400, IdAlreadyClaimed, "IdAlreadyClaimed", message);

    /// <summary>
    /// Name and version go only into the message: "Wins" and 3 give "Version 3 of Wins is not the
    /// current one".
    /// </summary>
    internal static BackendError StatisticVersionClosedError(string name, int version) =>
        new(400, StatisticVersionClosedForWrites, "StatisticVersionClosedForWrites", $"Version {version} of {name} is not the current one");

    internal static BackendError EntityFileOperationPendingError(string fileName) =>
        new(400, EntityFileOperationPending, "EntityFileOperationPending", "An upload of " + fileName + " is already open");

    internal static BackendError NoEntityFileOperationPendingError(string message) =>
        new(400, NoEntityFileOperationPending, "NoEntityFileOperationPending", message);

    internal static BackendError InvalidTitleError(string titleId) =>
        new(400, InvalidTitleId, "InvalidTitleId", "Unknown title '" + titleId + "'");

    /// <summary>
    /// Answers 401 as NotAuthenticatedError does, but under 1142 instead of 9001; the message
    /// leaves open whether the user or the password was wrong.
    /// </summary>
    internal static BackendError InvalidUsernameOrPasswordError() =>
        new(401, InvalidUsernameOrPassword, "InvalidUsernameOrPassword", "User not found or the password is wrong");
}
