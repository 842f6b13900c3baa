namespace RovivSlice;

/// <summary>How the older account layer's last authentication ended.</summary>
public enum AuthResult
{
    Success = 0,
    NullUser = 1,
    AlreadyOnline = 2,
    ReliableTimeCheckFailed = 3,
    Unknown = 4,
}
