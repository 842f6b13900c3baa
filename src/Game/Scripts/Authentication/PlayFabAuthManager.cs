using Backend;
using Marlune.Common;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Signs the player in to the back end with the device id (and, where the platform has one, a game-service
/// account), keeps the small account record in the stored settings and publishes who the player is.
/// </summary>
public partial class PlayFabAuthManager : IAuthManager, ILoginAuth
{
    public const string m_authDataPrefKey = "AuthSave";
    public const string m_anonymousReferenceId = "anonymous";
    public const string GooglePlayGamesReferenceId = "googleplaygames";
    public const string GameCenterReferenceId = "gamecenter";

    /// <summary>Title of the account-deleted dialog.</summary>
    public LocalizedString m_failedToConnectString = new();
    /// <summary>Message of the account-deleted dialog.</summary>
    public LocalizedString m_waitForAccountDeletionMessage = new();
    /// <summary>Unscaled seconds one back-end login may take before it counts as failed.</summary>
    public float m_loginTimeoutSeconds = 10f;

    [NonSerialized] public readonly List<IPlayFabAuthProvider> m_authProviders = new();
    [NonSerialized] ICloudUser? m_currentUser;
    [NonSerialized] readonly EmptyCloudUser m_user = new();
    [NonSerialized] bool m_watchingLandingScreen;

    /// <summary>Raised when a sign-in attempt ends: true only when a back-end user signed in.</summary>
    public static event Action<bool>? OnLoginCompleted;

    /// <summary>Raised after a successful sign-in with whether the player is signed in to the platform.</summary>
    public static event Action<bool>? OnAuthenticationCompleted;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterStaticReset() => EngineLoop.AddResetHandler(static () =>
    {
        OnLoginCompleted = null;
        OnAuthenticationCompleted = null;
        EnvironmentInfo = null;
    });

    protected override void Awake()
    {
        base.Awake();
        string saved = Settings.GetString(m_authDataPrefKey, "");
        LogWrapper.Log("[PlayFabAuthManager] Saved login data: '" + saved + "'");
        if (saved.Length > 0) m_authData = ReadRecord(saved);
        ApplyEnvironmentSettings();
        InitAuthProviders();
        UIScreen.OnScreenHidden += OnScreenHidden;
        m_watchingLandingScreen = true;
        IPlayerDataManager.OnPlayerDataSynced += SaveFilesRead;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_authProviders.Count; i++) (m_authProviders[i] as BasePlayFabSocialAuthProvider)?.Shutdown();
        if (m_watchingLandingScreen) UIScreen.OnScreenHidden -= OnScreenHidden;
        m_watchingLandingScreen = false;
        IPlayerDataManager.OnPlayerDataSynced -= SaveFilesRead;
        base.OnDestroy();
    }

    static SaveData ReadRecord(string text)
    {
        if (SaveData.FromJson(text) is { } read) return read;
        LogWrapper.LogWarning("[PlayFabAuthManager] The saved login data could not be read; starting with an empty record");
        return new SaveData();
    }

    // This platform's one provider is Google Play Games.
    void InitAuthProviders()
    {
        var google = new GooglePlayAuthProvider();
        m_authProviders.Add(google);
        m_defaultAuthProvider = google;
        if (m_defaultAuthProvider == null) LogWrapper.Log("The default auth provider is null");
        for (int i = 0; i < m_authProviders.Count; i++)
        {
            LogWrapper.Log("[Playfab Auth Manager] Initialising Each Auth Provider");
            m_authProviders[i].Init();
        }
        if (m_authProviders.Count == 0) LogWrapper.Log("[Playfab Auth Manager] No Authentication supported on this platform");
    }

    #region Users

    public override ICloudUser? CurrentUser
    {
        get => ClientAPI.IsOnline ? m_currentUser : m_user;
        set
        {
            if (ClientAPI.IsOffline)
            {
                m_currentUser = m_user;
                return;
            }
            m_currentUser = value;
            // The device's tag, never its id: the id alone signs in to its account.
            LogWrapper.Log("[PlayFabAuthManager] Current device ID: " + DeviceLabel + " ");
            LogWrapper.Log("[PlayFabAuthManager] DataSource.UserId: " + (value?.UserId ?? ""));
            LogWrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[PlayFabAuthManager] DataSource.AnonymousUser: {0}", value?.IsAnonymous ?? false));
        }
    }

    /// <summary>The device id of the device-id login: a credential, sent in that request and nowhere else.</summary>
    public string DeviceId => PlayFabClient.Current?.DeviceUniqueIdentifier ?? AppInfo.DeviceUniqueIdentifier;

    /// <summary>What logs and screens show for the device: "device#" and a hash of its id.</summary>
    public static string DeviceLabel =>
        Credentials.DeviceLabel(PlayFabClient.Current?.DeviceTag ?? Credentials.DeviceTag(AppInfo.DeviceUniqueIdentifier));

    public override bool IsAuthenticated()
    {
        LogWrapper.Log("[PlayFabAuthManager] IsAuthenticated called");
        var manager = Instance;
        if (manager == null)
        {
            LogWrapper.Log("[PlayFabAuthManager] authManager is null");
            return false;
        }
        if (manager.HasBackendUser)
        {
            LogWrapper.Log("[PlayFabAuthManager] Player signed in = true");
            return true;
        }
        LogWrapper.Log("[PlayFabAuthManager] CurrentUser is null");
        return false;
    }

    public override bool IsSignedIn()
    {
        var player = PlayerDataSource.Instance;
        var manager = Instance;
        if (manager == null || m_authData.m_optOutPlatformSignIn)
        {
            player?.IsPlayerSignedIn.SetValue(false);
            return false;
        }
        for (int i = 0; i < m_authProviders.Count; i++)
        {
            var config = m_authProviders[i].Config;
            if (config?.m_referenceId == null || !manager.SocialProviderIsAuthenicated(config.m_referenceId)) continue;
            LogWrapper.Log("[PlayFabAuthManager] IsAuthenticated = true, with provider: " + config.m_displayName);
            player?.IsPlayerSignedIn.SetValue(true);
            return true;
        }
        LogWrapper.Log("[PlayFabAuthManager] IsAuthenticated = false");
        ApplyUserIdRule();
        player?.IsPlayerSignedIn.SetValue(false);
        return false;
    }

    public override bool IsAuthenticatedAndSignedIn() => IsAuthenticated() && IsSignedIn();

    /// <summary>Publishes the signed-in user's id, or the device's tag when there is none.</summary>
    public static void ApplyUserIdRule()
    {
        var id = Instance?.CurrentUser?.UserId;
        bool real = !string.IsNullOrEmpty(id) && id != EmptyCloudUser.NullUserId;
        PlayerDataSource.Instance?.UserId.SetValue(real ? id! : DeviceLabel);
    }

    public void AddKnownUser(string a_userId)
    {
        if (!m_authData.m_knownUserIds.Contains(a_userId)) m_authData.m_knownUserIds.Add(a_userId);
    }

    #endregion

    #region Providers and the record

    public IPlayFabAuthProvider? GetAuthProvider(string a_referenceId)
    {
        for (int i = 0; i < m_authProviders.Count; i++)
            if (string.Equals(m_authProviders[i].Config?.m_referenceId, a_referenceId, StringComparison.Ordinal)) return m_authProviders[i];
        return null;
    }

    // Written through at once: a sign-in or sign-out must outlive a game killed before it pauses or quits.
    public override void SaveStateData()
    {
        string json = m_authData.ToJson();
        Settings.SetString(m_authDataPrefKey, json);
        if (Settings.Save()) LogWrapper.Log("[PlayFabAuthManager] Saved auth settings: " + json);
        else LogWrapper.LogWarning("[PlayFabAuthManager] The auth settings could not be written to disk; they are kept for the next save: " + json);
    }

    public override void ResetAuthData()
    {
        m_authData.m_lastAuthMethod = "";
        m_authData.m_knownUserIds = new List<string>();
        m_authData.m_optOutPlatformSignIn = false;
        SaveStateData();
        LogWrapper.Log("[playfab auth manager] reset player auth data");
    }

    public override void SetDeviceAuthMethod()
    {
        if (GetAuthProvider(GooglePlayGamesReferenceId) != null)
        {
            m_authData.m_lastAuthMethod = GooglePlayGamesReferenceId;
            LogWrapper.Log("[PlayFabAuthManager] Setting last auth method to google play games");
        }
        else if (GetAuthProvider(GameCenterReferenceId) != null)
        {
            m_authData.m_lastAuthMethod = GameCenterReferenceId;
            LogWrapper.Log("[PlayFabAuthManager] Setting last auth method to game center");
        }
        else
        {
            m_authData.m_lastAuthMethod = "";
            LogWrapper.Log("[PlayFabAuthManager] Setting last auth method to nothing");
        }
    }

    #endregion

    public void Login()
    {
        LogWrapper.Log("[PlayFabAuthManager] Triggered Login");
        StartCoroutine(LoginAsync());
    }
}
