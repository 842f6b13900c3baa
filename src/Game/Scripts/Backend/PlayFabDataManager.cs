using Backend;
using Marlune.Common;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Keeps the back end's copy of the player's records in step with the device: after sign-in it fetches the back
/// end's records once and decides which side wins, then commits changed records a fixed time after the last
/// change and when the app is paused or closed, and asks the player when another device has committed since.
/// </summary>
public partial class PlayFabDataManager : Behaviour
{
    public new const string Tag = "[PlayFab]";
    public const string CloudSave = "CloudSave";
    public const string c_starfruitCode = "SF";
    public const int MaxTransactionSizeBytes = 20480;

    public float m_connectivityDelay = 5f;
    public float m_commitDelay = 20f;
    public float m_gameplayCommitDelay = 40f;
    /// <summary>The games-played statistic: a save with a match on it is not taken over by the cloud save unasked.</summary>
    public IStatConfig? m_gamesPlayed;
    /// <summary>The longest wait between first-fetch retries.</summary>
    public float m_maxFetchRetryDelay = 60f;

    static PlayFabDataManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_instance = null; OnInitialiseComplete = null; });

    /// <summary>The latest manager created.</summary>
    public static PlayFabDataManager? Instance => Singleton.Live(s_instance);

    /// <summary>Raised with true once the first fetch has been handled.</summary>
    public static event Action<bool>? OnInitialiseComplete;

    [NonSerialized] double m_nextAmbientTransactionCheckTime;
    [NonSerialized] double m_nextAmbientConnectivityCheck;
    [NonSerialized] bool m_isOnline = true;
    [NonSerialized] bool m_hasCloudSaveConflict;
    [NonSerialized] bool m_isLoggedIn;
    [NonSerialized] bool m_initialFetchRequest;
    [NonSerialized] bool m_initialFetchUploading;

    // The context last seen from the client, and the player the first fetch was made for.
    [NonSerialized] PlayFabAuthContext? m_seenContext;
    [NonSerialized] string? m_fetchedFor;
    // Raised by every account change, so answers meant for the previous player are dropped.
    [NonSerialized] int m_generation;
    [NonSerialized] double m_nextFetchTime;
    [NonSerialized] float m_fetchRetryDelay;
    [NonSerialized] bool m_timedCommitsStopped;
    [NonSerialized] bool m_accountChangeOnNextSignIn;
    [NonSerialized] bool m_toldAnotherDevice;
    // The launch's data step has read the save files; until then every record is an unread default.
    [NonSerialized] bool m_saveFilesRead;
    [NonSerialized] bool m_conflictWaitsForDialogue;

    /// <summary>The clock of all deadlines here: unscaled real seconds, so a paused or slowed match still commits.</summary>
    static double Now => Time.UnscaledTimeAsDouble;

    public bool IsInitialised => m_initialFetchRequest;
    public bool HasCloudSaveConflict => m_hasCloudSaveConflict;
    public bool IsLoggedIn => m_isLoggedIn;

    /// <summary>Seconds from a change to its commit: longer while a match runs.</summary>
    public float CommitDelay => GameState.Instance != null ? m_gameplayCommitDelay : m_commitDelay;

    protected override void Awake()
    {
        // The latest manager wins: an earlier one still alive goes at once.
        var earlier = Singleton.Live(s_instance);
        if (earlier != null && !ReferenceEquals(earlier, this)) DestroyImmediate(earlier);
        s_instance = this;
        m_fetchRetryDelay = m_connectivityDelay;
        // Made by a launch still on its way to its data step, the files are read after this; made later (a
        // developer scene), they may have been read already.
        m_saveFilesRead = IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate } && Loading.Instance is not { IsLoading: true };
        if (m_saveFilesRead) ReadUnsentChanges();
        ClientAPI.CommonResultHandler += CommonBackendResultHandler;
        UIScreen.OnScreenShown += ScreenShown;
        IPlayerDataManager.OnPlayerDataSynced += SaveFilesRead;
    }

    protected override void Start() => PollSignIn();

    protected override void OnDestroy()
    {
        ClientAPI.CommonResultHandler -= CommonBackendResultHandler;
        UIScreen.OnScreenShown -= ScreenShown;
        IPlayerDataManager.OnPlayerDataSynced -= SaveFilesRead;
        Singleton.Release(ref s_instance, this);
    }

    void SaveFilesRead()
    {
        if (m_saveFilesRead) return;
        m_saveFilesRead = true;
        ReadUnsentChanges();
    }

    protected override void Update()
    {
        PollSignIn();
        if (!m_isLoggedIn) return;
        if (!m_initialFetchRequest)
        {
            TryFirstFetch();
            return;
        }
        if (m_conflictWaitsForDialogue && !DialogueSeen.HasCurrentDialogue) TryShowConflictPopup();
        double now = Now;
        if (now >= m_nextAmbientConnectivityCheck) PollConnectivity();
        if (now >= m_nextAmbientTransactionCheckTime && !m_timedCommitsStopped && m_dirtyKeys.Count > 0) CommitDirtyPlayerData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        LogWrapper.Log("Application Pause, run ambient transaction");
        CommitDirtyPlayerData();
    }

    protected override void OnApplicationQuit()
    {
        LogWrapper.Log("Application Quit, run ambient transaction");
        CommitDirtyPlayerData();
    }

    // The manager may start after sign-in has finished, so it reads the state itself rather than wait for an event.
    // The placeholder user is never signed in; offline the account manager shows it, but the session still stands.
    void PollSignIn()
    {
        var context = PlayFabClient.Current?.AuthContext;
        var auth = IAuthManager.Instance;
        bool signedIn = context != null && (auth == null || (ClientAPI.IsOffline ? m_isLoggedIn : auth.HasBackendUser));
        if (ReferenceEquals(context, m_seenContext) && signedIn == m_isLoggedIn) return;
        bool contextChanged = !ReferenceEquals(context, m_seenContext);
        m_seenContext = context;
        m_isLoggedIn = signedIn;
        if (!signedIn || !contextChanged) return;
        if (m_fetchedFor != null && (context!.PlayFabId != m_fetchedFor || m_accountChangeOnNextSignIn))
        {
            LogWrapper.Log("[Playfab] Account changed: fetching the new player's records before any commit");
            ResetFetch();
        }
        NoteSwitchedPlayer(context!.PlayFabId);
    }

    void ResetFetch()
    {
        m_generation++;
        m_initialFetchRequest = false;
        m_initialFetchUploading = false;
        m_fetchedFor = null;
        m_serverState.Clear();
        m_serverRevisions.Clear();
        m_serverUpdated.Clear();
        m_hasCloudSaveConflict = false;
        m_conflictWaitsForDialogue = false;
        m_timedCommitsStopped = false;
        m_accountChangeOnNextSignIn = false;
        m_nextFetchTime = 0;
        m_fetchRetryDelay = m_connectivityDelay;
    }

    void PollConnectivity()
    {
        m_nextAmbientConnectivityCheck = Now + m_connectivityDelay;
        bool online = ClientAPI.IsOnline;
        if (m_isOnline == online) return;
        m_isOnline = online;
        if (online) ValidateCloudSaveVersion();
    }
}
