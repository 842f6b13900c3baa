namespace RovivSlice;

/// <summary>How a link of the signed-in user to a provider account ended.</summary>
public enum LinkResult
{
    None = 0,
    FailureUnauthenticated = 1,
    FailureAccountAlreadyInUse = 2,
    FailureGenericError = 3,
    FailureUserCancelled = 4,
    Success = 5,
}
