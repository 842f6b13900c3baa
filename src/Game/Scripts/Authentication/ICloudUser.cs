namespace RovivSlice;

/// <summary>A user of the back end, as the account manager holds it.</summary>
public abstract class ICloudUser
{
    public abstract string UserId { get; }

    /// <summary>When the back-end account was made, as a UTC file time; 0 when unknown.</summary>
    public abstract ulong CreationTimestamp { get; }

    /// <summary>True for a device-id user not joined to a game-service account.</summary>
    public abstract bool IsAnonymous { get; }

    /// <summary>True when the login that made this user also made its account.</summary>
    public abstract bool IsNewAccount { get; }

    public abstract void UnlinkAccount();
}
