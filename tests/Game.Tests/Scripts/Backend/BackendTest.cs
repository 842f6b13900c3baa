using RovivSlice.Backend;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>
/// The game's store and cloud synchronisation against an embedded back end on a temporary store, with a manual
/// server clock, frames of a quarter second, and a scripted second device on the same store when asked.
/// </summary>
public abstract class BackendTest : PlayerDataTest
{
    protected const string Title = BackendSettings.ProductionTitleId;
    protected const float Frame = 0.25f;

    protected readonly BackendSettings Settings = new();
    protected readonly ManualBackendClock Clock = new(new DateTime(2025, 2, 1, 12, 0, 0, DateTimeKind.Utc));
    protected LocalBackendServer Server = null!;
    protected LocalPlayFabClient Client = null!;
    /// <summary>This device's game service (a launch makes it with the back end), answering as <see cref="GameServiceAnswer"/> says.</summary>
    protected LocalGameServiceClient GameService = null!;
    protected PlayFabDataManager Sync = null!;
    protected float Latency;
    /// <summary>Embedded calls on a worker, as the game runs them; tests that use it wait on conditions, not frame counts.</summary>
    protected bool OffFrame;
    readonly List<ScriptedPeer> m_peers = new();

    protected BackendTest()
    {
        Host.FrameTime = Frame;
        Server = new LocalBackendServer(new BackendStore(Path.Combine(DataDir, "backend", "local-backend.db")), Settings, Clock, ownsStore: true);
        Connect();
    }

    protected string DeviceId => AppInfo.DeviceUniqueIdentifier;
    protected string DeviceTag => Credentials.DeviceTag(DeviceId);
    protected string? PlayerId => Client.AuthContext?.PlayFabId;
    protected BackendFaults Faults => LocalBackend.Faults;

    /// <summary>A new client for this device (a launch makes one).</summary>
    protected void Connect()
    {
        var dispatcher = new BackendDispatcher(new InProcessTransport(Server), new NetworkConditions(mirrorsDevice: true), LocalBackend.Faults,
            "game", DeviceTag, new LatencyModel(Latency, 0f)) { RunEmbeddedInFrame = !OffFrame };
        Client = new LocalPlayFabClient(dispatcher, DeviceId, Title);
        PlayFabClient.Current = Client;
        HttpPut.Current = new LocalHttpPut(Client);
        GameService?.Dispose();
        GameService = new LocalGameServiceClient(dispatcher, GameServiceAccount, GameServiceAnswer, new GameServiceMemory(DataDir, OwnersOtherProfiles))
        {
            AccountIsNamed = GameServiceAccountIsNamed,
        };
        GameServiceClient.Current = GameService;
    }

    /// <summary>Profiles of this device's owner whose game-service secrets it may use (none unless a test has one).</summary>
    protected virtual IReadOnlyList<string> OwnersOtherProfiles => Array.Empty<string>();

    /// <summary>The game-service account this device is signed in to.</summary>
    protected virtual string GameServiceAccount => "player";

    /// <summary>Whether that account shows a name of its own (the data folder's own profile's does not).</summary>
    protected virtual bool GameServiceAccountIsNamed => true;

    /// <summary>How the device's game service answers a sign-in: the player accepts.</summary>
    protected virtual GameServiceBehaviour GameServiceAnswer => GameServiceBehaviour.Succeed;

    /// <summary>The launch: the synchronisation component (game systems first), the store's data step, then sign-in.</summary>
    protected void StartGame(bool signIn = true)
    {
        Sync = new SceneObject("GameSystems").AddComponent<PlayFabDataManager>();
        Launch();
        if (signIn) SignIn();
    }

    protected bool SignIn()
    {
        bool done = false;
        LocalBackend.LoginWithDevice(Client, null, _ => done = true, _ => done = true);
        RunUntil(() => done, 10);
        return Client.AuthContext != null;
    }

    /// <summary>Quits (the quit commit runs and reaches the back end), then starts again on the same profile.</summary>
    protected void Relaunch(bool wipeSaves = false, bool signIn = true)
    {
        Quit(wipeSaves);
        StartGame(signIn);
    }

    /// <summary>The game's process ends (its quit commit reaches the back end) and a new client is made; the peers are other devices and go on.</summary>
    protected void Quit(bool wipeSaves)
    {
        EngineRuntime.SendApplicationQuit();
        Client.Dispatcher.Flush();
        Client.Dispatcher.Dispose();
        for (int i = SceneManager.SceneCount - 1; i >= 0; i--)
            foreach (var root in SceneManager.GetSceneAt(i).GetRootObjects()) EngineObject.DestroyImmediate(root);
        PlayerDataTransaction.ResetForTests();
        IDataSource.ResetForTests();
        if (wipeSaves && Directory.Exists(SaveDir)) Directory.Delete(SaveDir, true);
        Connect();
    }

    protected void RunSeconds(float seconds) => Host.StepSeconds(seconds);

    protected bool RunUntil(Func<bool> condition, float maxSeconds = 30f) => Host.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Frame));

    protected void WaitForSync() => Assert.True(RunUntil(() => Sync.IsInitialised && PlayerDataTransaction.ProcessingCount == 0 && Sync.DirtyCount == 0), "the device never settled");

    /// <summary>A second device on this device's account, signed in and fetched.</summary>
    protected ScriptedPeer Peer(string name = "peer")
    {
        var peer = new ScriptedPeer(Server, LocalBackend.Faults, name);
        m_peers.Add(peer);
        Assert.NotNull(peer.JoinAccountOf(DeviceId));
        peer.SignIn();
        Settle(peer);
        return peer;
    }

    protected void Settle(ScriptedPeer peer) => Assert.True(RunUntil(() => !peer.Busy, 10), "the peer never answered");

    protected Dictionary<string, StoredRecord> ServerRecords() => Server.GetRecords(Title, PlayerId!).ToDictionary(r => r.Key);

    protected int Calls(string? function) => Server.GetCallLog().Count(c => c.Function == function && c.DeviceTag == DeviceTag);

    protected T Change<T>(Action<T> change) where T : IPlayerDataObject
    {
        var record = Get<T>();
        change(record);
        Store.Save(record);
        return record;
    }

    /// <summary>
    /// Nothing the game logged, the back end logged or the device saved (records, settings, profile files) holds
    /// the device id, any live session's ticket or any game-service code: every token shaped like a ticket or a
    /// code is hashed and looked up among the store's.
    /// </summary>
    protected void AssertNoCredentialsLeaked()
    {
        var secrets = new List<string> { DeviceId };
        if (Client.AuthContext != null) secrets.Add(Client.AuthContext.SessionTicket);
        var texts = new List<string>();
        texts.AddRange(Log.Select(l => l.Message + l.StackTrace));
        texts.AddRange(Server.GetCallLog().Select(c => c.Request + c.Answer));
        if (Directory.Exists(SaveDir)) texts.AddRange(Directory.GetFiles(SaveDir).Select(File.ReadAllText));
        RovivSlice.Engine.Settings.Save();
        texts.AddRange(Directory.GetFiles(DataDir).Where(f => f.EndsWith(".json", StringComparison.Ordinal)).Select(File.ReadAllText));
        foreach (var secret in secrets)
            Assert.DoesNotContain(texts, t => t.Contains(secret, StringComparison.Ordinal));

        var ticketHashes = Server.Store.Read(tx => tx.Query("SELECT ticket_hash FROM sessions", r => r.GetString(0))).ToHashSet();
        var codeHashes = Server.Store.Read(tx => tx.Query("SELECT code_hash FROM gs_auth_codes", r => r.GetString(0))).ToHashSet();
        // A game-service secret is at home in the profile's game-service file only.
        var secretHashes = Server.Store.Read(tx => tx.Query("SELECT secret_hash FROM gs_accounts WHERE secret_hash IS NOT NULL", r => r.GetString(0))).ToHashSet();
        foreach (var text in texts)
            foreach (System.Text.RegularExpressions.Match token in s_tokenShape.Matches(text))
            {
                Assert.DoesNotContain(Credentials.Sha256Hex(token.Value), ticketHashes);
                Assert.DoesNotContain(Credentials.Sha256Hex(token.Value), codeHashes);
                if (!text.Contains("\"secrets\"", StringComparison.Ordinal)) Assert.DoesNotContain(Credentials.Sha256Hex(token.Value), secretHashes);
            }
    }

    // Tickets are 43 URL-safe base64 characters, codes the same after "4/".
    static readonly System.Text.RegularExpressions.Regex s_tokenShape = new("(4/)?[A-Za-z0-9_-]{43}", System.Text.RegularExpressions.RegexOptions.Compiled);

    public override void Dispose()
    {
        foreach (var peer in m_peers) peer.Dispose();
        Client.Dispatcher.Dispose();
        PlayFabClient.Current = null;
        GameService.Dispose();
        GameServiceClient.Current = null;
        Server.Dispose();
        base.Dispose();
    }
}
