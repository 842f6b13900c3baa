using Marlune.Common;
using Newtonsoft.Json.Linq;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The game service of this device over the local back end's "gs.*" calls: the account named in the profile, a
/// sign-in that answers as the profile says (or asks "Sign in as …?" in the window), single-use server auth codes
/// and achievement progress. Its calls go through the device's dispatcher, so latency and fault rules apply.
/// </summary>
public sealed partial class LocalGameServiceClient : IGameServiceClient
{
    public const string ServiceName = "Google Play Games";
    /// <summary>Unscaled seconds a code request waits for the game service before it answers with none.</summary>
    public const double CodeRequestTimeoutSeconds = 10.0;

    static readonly List<LocalGameServiceClient> s_live = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.EarlyUpdate, -40, PumpAll, "game service");
        EngineLoop.AddResetHandler(static () => s_live.Clear());
    }

    static void PumpAll()
    {
        for (int i = 0; i < s_live.Count; i++) s_live[i].Pump();
    }

    readonly BackendDispatcher m_dispatcher;
    readonly GameServiceMemory m_memory;
    readonly List<Action> m_nextFrame = new();
    readonly List<Action> m_running = new();
    GameServiceLocalUser m_user = GameServiceLocalUser.SignedOut;
    GameServiceClientConfiguration m_configuration = new();
    SignInAttempt? m_attempt;
    string? m_heldCode;
    // The signed-in account's secret: the service's proof that this device signed in, sent with each of its calls.
    string? m_secret;

    public LocalGameServiceClient(BackendDispatcher dispatcher, string account, GameServiceBehaviour behaviour, GameServiceMemory memory)
    {
        m_dispatcher = dispatcher;
        Account = account;
        Behaviour = behaviour;
        m_memory = memory;
        s_live.Add(this);
    }

    /// <summary>The game-service account this device signs in as.</summary>
    public string Account { get; set; }

    /// <summary>
    /// Whether the account shows its name: an unnamed one signs in with no user name, so the game keeps the
    /// player's own, and its prompt asks without one.
    /// </summary>
    public bool AccountIsNamed { get; set; } = true;

    /// <summary>How the next sign-in answers.</summary>
    public GameServiceBehaviour Behaviour { get; set; }

    /// <summary>The ids of the game's achievements on the service, in display order; others are refused.</summary>
    public Func<IReadOnlyList<string>> AchievementIds { get; set; } = ConfiguredAchievementIds;

    // The service is set up with the game's achievements: their Google Play Games ids from the master list.
    static IReadOnlyList<string> ConfiguredAchievementIds()
    {
        if (MasterListerAchievements.Instance is not { } list) return Array.Empty<string>();
        var ids = new List<string>(list.Count);
        foreach (var a in list.Objects)
            if (a != null && a.m_platformIdGooglePlay.Length > 0) ids.Add(a.m_platformIdGooglePlay);
        return ids;
    }

    public GameServiceClientConfiguration Configuration => m_configuration;
    public bool IsActivated => ReferenceEquals(Social.Active, this);
    public ILocalUser LocalUser => m_user;

    /// <summary>True while the "Sign in as …?" prompt waits for the player.</summary>
    public bool IsAsking { get; private set; }

    public bool IsAskingToSignIn => IsAsking;

    public void Initialise(GameServiceClientConfiguration configuration)
    {
        m_configuration = configuration;
        DebugLog($"initialised (pop-ups {(configuration.HidePopups ? "hidden" : "shown")}, scopes {string.Join(" ", configuration.Scopes)})");
    }

    public void Activate() => Social.Active = this;

    public void Dispose()
    {
        s_live.Remove(this);
        if (IsActivated) Social.Active = null;
    }

    void DebugLog(string message)
    {
        if (m_configuration.EnableDebugLog) LogWrapper.Log("[GameService] " + message);
    }

    /// <summary>Runs on the next frame: an answer never comes inside the call that asked.</summary>
    void Later(Action action) => m_nextFrame.Add(action);

    void Pump()
    {
        if (m_nextFrame.Count > 0)
        {
            m_running.AddRange(m_nextFrame);
            m_nextFrame.Clear();
            for (int i = 0; i < m_running.Count; i++)
            {
                try { m_running[i](); }
                catch (Exception e) { Debug.LogException(e); }
            }
            m_running.Clear();
        }
        m_attempt?.Tick(this);
        PumpCodeRequests();
    }

    void Send(string api, JObject body, Action<JObject?, BackendError?> answered) => Send(api, body, withSession: false, answered);

    /// <param name="withSession">Sends the game's current back-end session along (a sign-in's proof of a linked player).</param>
    void Send(string api, JObject body, bool withSession, Action<JObject?, BackendError?> answered)
    {
        if (m_secret != null && !body.ContainsKey(LocalBackendServer.AccountSecretMember)) body[LocalBackendServer.AccountSecretMember] = m_secret;
        var envelope = new BackendEnvelope
        {
            Api = api,
            TitleId = LocalBackend.TitleId,
            SessionTicket = withSession ? PlayFabClient.Current?.AuthContext?.SessionTicket : null,
            DeviceTag = m_dispatcher.DeviceTag,
            BodyJson = body.ToString(Newtonsoft.Json.Formatting.None),
        };
        m_dispatcher.Send(envelope, null, answer =>
        {
            if (!answer.IsSuccess)
            {
                answered(null, LocalAnswer.FailureOf(answer));
                return;
            }
            var o = LocalAnswer.BodyOf(answer);
            answered(o, o == null ? new BackendError(answer.HttpCode, ClientModels.StandInErrors.ConnectionFailed, "Malformed", "Unreadable answer") : null);
        });
    }

    string? Keep(string? code)
    {
        if (!string.IsNullOrEmpty(code)) CredentialMask.AddAuthCode(code);
        return string.IsNullOrEmpty(code) ? null : code;
    }
}
