namespace RovivSlice;

/// <summary>A player the back end signed in.</summary>
public class PlayFabCloudUser : ICloudUser
{
    public string m_userId;
    public bool m_isAnonymous;
    /// <summary>A credential: kept for the session, never logged or stored.</summary>
    [NonSerialized] public string m_sessionTicket;
    public ulong m_creationTimestamp;
    public bool m_newAccount;

    public PlayFabCloudUser(string userId, bool isAnonymous, string sessionTicket, ulong creationTimestamp, bool newAccount)
    {
        m_userId = userId;
        m_isAnonymous = isAnonymous;
        m_sessionTicket = sessionTicket;
        m_creationTimestamp = creationTimestamp;
        m_newAccount = newAccount;
    }

    public override string UserId => m_userId;
    public override ulong CreationTimestamp => m_creationTimestamp;
    public override bool IsAnonymous => m_isAnonymous;
    public override bool IsNewAccount => m_newAccount;

    public override void UnlinkAccount()
    {
        if (IAuthManager.Instance is PlayFabAuthManager manager) manager.StartCoroutine(manager.Unlink());
    }

    /// <summary>The back end's account creation time as a UTC file time; 0 without one.</summary>
    public static ulong CreationTimestampOf(DateTime? created) =>
        created is { } time && time.ToUniversalTime() > DateTime.FromFileTimeUtc(0) ? (ulong)time.ToFileTimeUtc() : 0;
}
