using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Player support: installs the support client, logs the signed-in player in, opens the FAQ or a conversation
/// with the player's metadata, and polls the number of unread replies for the settings screen's badge.
/// </summary>
public partial class HelpshiftManager : Behaviour, ISupportEventsListener
{
    public const string ObjectName = "HelpshiftManager";

    static HelpshiftManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static HelpshiftManager? Instance => Singleton.Live(s_instance);

    public static bool IsInitialised => Instance is { m_isInitialised: true };

    public string m_APIKey = "";
    public string m_domain = "";
    public string m_appIdIos = "";
    public string m_appIdAndroid = "";
    public float m_unreadMessagePollTimeSeconds = 60f;

    int m_unreadMessageCount;
    bool m_isInitialised;
    bool m_isInstalled;
    ISupportClient? m_helpshiftSDK;
    float m_pollTimer;
    bool m_debugUnreadMessagePoll;
    int m_fetchedUnreadCount;
    bool m_requiresLogFileUpload;
    string? m_loggedInUserId;

    public int UnreadMessageCount => m_unreadMessageCount;

    /// <summary>The back-end player id support knows the player by; null until logged in.</summary>
    public string? SupportUserId => m_isInitialised ? m_loggedInUserId : null;

    public int FetchedUnreadCount => m_fetchedUnreadCount;
    public bool RequiresLogFileUpload => m_requiresLogFileUpload;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        IPlayerDataManager.OnPlayerChanged += OnPlayerChanged;
        if (IAuthManager.Instance?.CurrentUser != null) Init();
    }

    protected override void OnDestroy()
    {
        if (!Singleton.Release(ref s_instance, this)) return;
        IPlayerDataManager.OnPlayerChanged -= OnPlayerChanged;
        m_helpshiftSDK?.SetEventsListener(null);
    }

    /// <summary>
    /// Installs the client and logs the player in, once. Support only ever knows a real back-end player: while
    /// the player is offline (the placeholder user) or signing in, the login waits for one.
    /// </summary>
    public void Init()
    {
        if (m_isInitialised) return;
        var userId = RealPlayerId();
        if (userId == null) return;
        m_helpshiftSDK ??= SupportClient.Current;
        if (m_helpshiftSDK == null) return;

        if (!m_isInstalled)
        {
            m_helpshiftSDK.Install(m_appIdAndroid, m_domain, InstallConfig());
            m_isInstalled = true;
        }
        m_helpshiftSDK.SetEventsListener(this);
        m_helpshiftSDK.Login(new Dictionary<string, string?>
        {
            ["userId"] = userId,
            ["userName"] = IPlayerDataManager.Instance?.Get<ProfilePlayerDataObject>()?.m_playerName,
        });
        m_loggedInUserId = userId;
        m_isInitialised = true;
    }

    static Dictionary<string, string> InstallConfig() => new()
    {
        [ISupportClient.CallbackObjectKey] = ObjectName,
        ["fullPrivacy"] = "yes",
        ["enableDefaultFallbackLanguage"] = "yes",
        ["enableInboxPolling"] = "yes",
        ["requireEmail"] = "no",
        ["enableLogging"] = "yes",
    };

    /// <summary>The current account's back-end id; null offline, while signing in, or for the placeholder user.</summary>
    static string? RealPlayerId()
    {
        var user = IAuthManager.Instance?.CurrentUser;
        if (user is null or EmptyCloudUser) return null;
        var id = user.UserId;
        if (string.IsNullOrEmpty(id) || id == EmptyCloudUser.NullUserId || id == AppInfo.DeviceUniqueIdentifier) return null;
        return id;
    }

    // Another player now plays on this device: support must not go on answering the previous one.
    void OnPlayerChanged()
    {
        if (m_isInitialised && m_helpshiftSDK != null) m_helpshiftSDK.Logout();
        m_isInitialised = false;
        m_loggedInUserId = null;
        ResetUnreadMessageCount();
        Init();
    }

    protected override void Update()
    {
        if (!m_isInitialised)
        {
            Init();
            return;
        }
        // A switch to another account without a player change still gets its own support identity.
        var current = RealPlayerId();
        if (current != null && current != m_loggedInUserId)
        {
            OnPlayerChanged();
            return;
        }
        if (m_helpshiftSDK == null) return;
        m_pollTimer -= Time.DeltaTime;
        if (m_pollTimer > 0f) return;
        m_pollTimer = m_unreadMessagePollTimeSeconds;
        m_helpshiftSDK.RequestUnreadMessagesCount(true);
    }

    public void ShowFAQS()
    {
        if (!m_isInitialised || m_helpshiftSDK == null) return;
        m_helpshiftSDK.ShowFAQs(BuildMetadata());
    }

    /// <summary>Opens a conversation; the client has no way to take the prefill text.</summary>
    public void ShowConversation(string prefillText)
    {
        if (!m_isInitialised || m_helpshiftSDK == null) return;
        m_helpshiftSDK.ShowConversation(BuildMetadata());
    }

    public void ResetUnreadMessageCount()
    {
        m_unreadMessageCount = 0;
        HelpshiftDataSource.Instance?.UnreadMessageCount.SetValue(0);
    }

    public void UpdatePollTimer()
    {
        if (m_debugUnreadMessagePoll)
        {
            m_debugUnreadMessagePoll = false;
            return;
        }
        m_pollTimer = m_unreadMessagePollTimeSeconds;
    }

    public void DebugPollUnreadMessages()
    {
        if (m_helpshiftSDK == null)
        {
            LogWrapper.Log("Helpshift SDK is null", this);
            return;
        }
        m_debugUnreadMessagePoll = true;
        m_helpshiftSDK.RequestUnreadMessagesCount(false);
    }

    Dictionary<string, object> BuildMetadata() => new()
    {
        ["customMetadata"] = new Dictionary<string, string>
        {
            ["User ID"] = m_loggedInUserId ?? "",
            ["User Name"] = "",
            ["Currency Values"] = CurrencyValues(),
            ["XP Level"] = (IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.m_level ?? 0).ToString(CultureInfo.InvariantCulture),
            ["Logcat file"] = LogcatFile(),
        },
    };

    static string LogcatFile()
    {
        var path = MarluneUtils.DumpLogcatAndReturnFilePath();
        return IPlayerDataManager.Instance?.UploadLogcatFile(path) ?? "";
    }

    /// <summary>Each currency of the master list as its reference id, "_" and its balance, joined by ", ".</summary>
    public static string CurrencyValues()
    {
        var list = MasterListerCurrencies.Instance;
        var bank = IPlayerDataManager.Instance?.Get<BankPlayerDataObject>();
        if (list == null) return "";
        var parts = new List<string>(list.Count);
        foreach (var currency in list.Objects)
        {
            if (currency == null) continue;
            long balance = bank?.GetCurrencyBalance(currency) ?? 0;
            parts.Add(currency.GetReferenceId() + "_" + balance.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join(", ", parts);
    }
}
