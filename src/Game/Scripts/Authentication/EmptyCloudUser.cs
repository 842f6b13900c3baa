namespace RovivSlice;

/// <summary>
/// Stands for "no back-end user": offline, or after every sign-in attempt failed. Callers recognise it by its user
/// id "null"; it is never an authenticated user.
/// </summary>
public class EmptyCloudUser : ICloudUser
{
    public const string NullUserId = "null";

    public override string UserId => NullUserId;
    public override ulong CreationTimestamp => 0;
    public override bool IsAnonymous => true;
    public override bool IsNewAccount => false;

    public override void UnlinkAccount() { }
}
