using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;
using EngineRandom = RovivSlice.Engine.Random;

namespace RovivSlice;

/// <summary>
/// Owns the leaderboard configurations, keeps the last standings read for each mode and feeds the leaderboard data
/// source: refreshes once the player data is in sync and on every return to the landing screen, asks for the final
/// standings when a board starts a new period, and merges a finished match's score so the results show the new
/// rank before the back end is read again.
/// </summary>
public partial class LeaderboardManager : Behaviour
{
    public const string LeaderboardPopup = "LeaderboardPopup";
    public const string FinalLeaderboardPopup = "FinalLeaderboardPopup";

    /// <summary>One leaderboard row; position counts from 1, 0 is no rank.</summary>
    [Serializable]
    public class RetrievedLeaderboardUser
    {
        public string m_playerName = "";
        public int m_playerPosition;
        public int m_playerScore;
        public int m_playerAvatarIndex;
        public bool m_isLocalPlayer;
    }

    /// <summary>One mode's cache as a configuration hands it out: the same objects, not copies.</summary>
    public class AllLeaderboardData
    {
        public List<RetrievedLeaderboardUser> leaderboardUsers = new();
        public RetrievedLeaderboardUser? localPlayer;
    }

    static LeaderboardManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static LeaderboardManager? Instance => Singleton.Live(s_instance);

    public List<LeaderboardConfig?> m_leaderboardConfigs = new();
    public List<Sprite?> m_dummyAvatars = new();
    [NonSerialized] public bool m_hasInitialized;
    [NonSerialized] public List<RetrievedLeaderboardUser> m_classicRetrievedLeaderboardUsers = new();
    [NonSerialized] public List<RetrievedLeaderboardUser> m_arcadeRetrievedLeaderboardUsers = new();
    [NonSerialized] public List<RetrievedLeaderboardUser> m_zenRetrievedLeaderboardUsers = new();
    [NonSerialized] public RetrievedLeaderboardUser m_classicRetrievedLocalUser = new();
    [NonSerialized] public RetrievedLeaderboardUser m_arcadeRetrievedLocalUser = new();
    [NonSerialized] public RetrievedLeaderboardUser m_zenRetrievedLocalUser = new();

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
        UIScreen.OnScreenShown += OnScreenShown;
        StartCoroutine(Initialise());
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        s_instance = null;
        UIScreen.OnScreenShown -= OnScreenShown;
    }

    IEnumerator Initialise()
    {
        while (IPlayerDataManager.Instance is not { SyncState: SyncState.UpToDate }) yield return null;
        InitialiseDataSource();
        GetAllCurrentLeaderboards();
        m_hasInitialized = true;
    }

    static bool IsAuthenticated => IAuthManager.Instance?.IsAuthenticated() ?? false;

    static string ProfileName => IPlayerDataManager.Instance?.Get<ProfilePlayerDataObject>()?.m_playerName ?? "";

    void InitialiseDataSource()
    {
        if (LeaderboardDataSource.Instance is not { } source) return;
        source.IsConnected.SetValue(IsAuthenticated);
        source.LocalPlayerName.SetValue(ProfileName);
        source.GameModeSelected.SetValue(LeaderboardDataSource.GameMode.Classic);
        source.ShowLeaderboard.SetValue(LeaderboardPopup);
        source.LocalPlayerScoreClassic.SetValue(0);
        source.LocalPlayerScoreArcade.SetValue(0);
        source.LocalPlayerScoreZen.SetValue(0);
        source.LocalPlayerPositionClassic.SetValue(0);
        source.LocalPlayerPositionArcade.SetValue(0);
        source.LocalPlayerPositionZen.SetValue(0);
        int index = RandomAvatarIndex();
        source.LocalPlayerAvatarIndex.SetValue(index);
        source.LocalPlayerAvatar.SetValue(DummyAvatar(index));
    }

    /// <summary>Any of the dummy avatars, the last one included; 0 when there are none.</summary>
    public int RandomAvatarIndex() => m_dummyAvatars.Count > 1 ? EngineRandom.Range(0, m_dummyAvatars.Count) : 0;

    public Sprite? DummyAvatar(int index) => index >= 0 && index < m_dummyAvatars.Count ? m_dummyAvatars[index] : null;

    void OnScreenShown(UIScreen screen)
    {
        if (!screen || UIManager.Instance is not { } ui || screen.Name != ui.LandingScreenName) return;
        if (!m_hasInitialized || PlatformManager.Instance == null || m_leaderboardConfigs.Count == 0 || m_leaderboardConfigs[0] == null) return;
        GetAllCurrentLeaderboards();
    }

    public void SubmitLeaderboardScore(int score, string leaderboardName)
    {
        LogWrapper.Log("submitting score to leaderboard " + score + " " + leaderboardName);
        PlatformManager.Instance?.SubmitLeaderboardScore(score, leaderboardName);
    }

    public LeaderboardConfig? GetLeaderboardConfigByMode(string? gameMode)
    {
        foreach (var c in Configs())
            if (c != null && string.Equals(c.m_associatedGameMode, gameMode, StringComparison.Ordinal)) return c;
        return null;
    }

    /// <summary>
    /// The board a leaderboard popup opens on: the one the match whose results are up posts to, so a player sees
    /// where the score just made stands; Classic anywhere else.
    /// </summary>
    public static LeaderboardDataSource.GameMode OpeningMode() =>
        GameState.Instance is { IsAlive: true, Rules: { } rules } && Instance?.GetLeaderboardConfigByMode(rules.m_modeName) is { } played
            ? played.GetMode()
            : LeaderboardDataSource.GameMode.Classic;

    public LeaderboardConfig? GetLeaderboardConfig(string? leaderboardID)
    {
        foreach (var c in Configs())
            if (c != null && string.Equals(c.m_leaderboardID, leaderboardID, StringComparison.Ordinal)) return c;
        return null;
    }

    public LeaderboardConfig? GetLeaderboardConfig(Type configClass)
    {
        foreach (var c in Configs())
            if (c != null && c.GetType() == configClass) return c;
        return null;
    }

    // Lookups walk the live manager's list, whichever copy is asked.
    static List<LeaderboardConfig?> Configs() => Instance?.m_leaderboardConfigs ?? s_noConfigs;

    static readonly List<LeaderboardConfig?> s_noConfigs = new();

    public void GetAllCurrentLeaderboards()
    {
        foreach (var c in m_leaderboardConfigs)
        {
            if (c == null) continue;
            GetCurrentLeaderboard(c.m_leaderboardID);
            LogWrapper.Log("Refreshing leaderboard " + c.m_leaderboardID);
        }
    }

    public void GetCurrentLeaderboard(string leaderboardID)
    {
        LogWrapper.Log("Refreshing leaderboard " + leaderboardID);
        PlatformManager.Instance?.RetrieveLeaderboardScores(leaderboardID);
    }

    public void GetAllPreviousLeaderboards()
    {
        foreach (var c in m_leaderboardConfigs)
            if (c != null) GetPreviousLeaderboard(c.m_leaderboardID);
    }

    public void GetPreviousLeaderboard(string leaderboardID) => PlatformManager.Instance?.RetrievePreviousLeaderboardScores(leaderboardID);

    /// <summary>A newer version than the one seen starts a new period: the one seen becomes the previous, and every board's final standings are read.</summary>
    public void CheckCurrentLeaderboard(int currentVersion, LeaderboardConfig leaderboardConfig)
    {
        int stored = leaderboardConfig.GetCurrentVersionNumber();
        if (stored >= currentVersion) return;
        leaderboardConfig.SetVersionNumbers(currentVersion, stored);
        foreach (var c in m_leaderboardConfigs)
            if (c != null) PlatformManager.Instance?.RetrievePreviousLeaderboardScores(c.m_leaderboardID);
    }
}
