namespace RovivSlice;

/// <summary>The older layer's user; nothing derives from it.</summary>
public abstract class ICloudUserOld
{
    public abstract string UserId { get; }
    public abstract ulong CreationTimestamp { get; }
    public abstract bool IsAnonymous { get; }
    public abstract bool IsNewAccount { get; }
    public abstract void UnlinkAccount();
    public abstract bool IsHacker { get; }
}
