using Marlune.Common;
using RovivSlice.Backend;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Puts the game's back-end client together: embedded (an in-process server on the shared store in the data
/// folder) or hosted (HTTP to a local server), with the device's network conditions and the fault rules.
/// </summary>
public static class LocalBackend
{
    /// <summary>Fault rules of every device in this process (tests, settings and the debug page add to them).</summary>
    public static BackendFaults Faults { get; private set; } = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { Faults = new BackendFaults(); Profile = null; });

    public static string TitleId { get; set; } = BackendSettings.ProductionTitleId;

    /// <summary>The device profile the game's client was made for (its model and system go into the login).</summary>
    public static DeviceProfile? Profile { get; private set; }

    /// <summary>The game's own client on the embedded back end; the server's store is made when missing.</summary>
    public static LocalPlayFabClient StartEmbedded(DeviceProfile profile, StandInSettings settings, IBackendClock? clock = null) =>
        OpenEmbedded(profile, settings, clock).Start();

    /// <summary>
    /// Opens the embedded back end's store without making the game's client yet: the store touches no engine
    /// object, so the opening may run on a worker thread while the window opens; <see cref="EmbeddedStore.Start"/>
    /// then makes the client on the main thread.
    /// </summary>
    public static EmbeddedStore OpenEmbedded(DeviceProfile profile, StandInSettings settings, IBackendClock? clock = null)
    {
        var problems = new List<string>();
        var server = LocalBackendServer.Open(profile.StorePath, BackendSettings.FromJson(settings.BackendJson, problems), clock);
        return new EmbeddedStore(server, profile, settings, problems);
    }

    /// <summary>An opened embedded store whose client is not made yet.</summary>
    public sealed class EmbeddedStore
    {
        readonly LocalBackendServer m_server;
        readonly DeviceProfile m_profile;
        readonly StandInSettings m_settings;
        readonly List<string> m_problems;

        internal EmbeddedStore(LocalBackendServer server, DeviceProfile profile, StandInSettings settings, List<string> problems)
        {
            m_server = server;
            m_profile = profile;
            m_settings = settings;
            m_problems = problems;
        }

        /// <summary>Makes the game's client on the store (main thread).</summary>
        public LocalPlayFabClient Start()
        {
            foreach (var p in m_problems) LogWrapper.LogWarning("standin.json: " + p);
            return LocalBackend.Start(new InProcessTransport(m_server, ownsServer: true), m_profile, m_settings,
                new LatencyModel(m_settings.LatencySeconds, m_settings.JitterSeconds));
        }
    }

    /// <summary>The game's own client on a hosted back end at <paramref name="address"/>.</summary>
    public static LocalPlayFabClient StartHosted(Uri address, DeviceProfile profile, StandInSettings settings) =>
        Start(new HttpTransport(address), profile, settings, new LatencyModel(0f, 0f));

    static LocalPlayFabClient Start(IBackendTransport transport, DeviceProfile profile, StandInSettings settings, LatencyModel latency)
    {
        foreach (var rule in settings.Faults) Faults.Add(rule);
        Profile = profile;
        var deviceId = AppInfo.DeviceUniqueIdentifier;
        var tag = Credentials.DeviceTag(deviceId);
        var dispatcher = new BackendDispatcher(transport, new NetworkConditions(mirrorsDevice: true), Faults, profile.Name ?? "default", tag, latency);
        var client = new LocalPlayFabClient(dispatcher, deviceId, TitleId);
        PlayFabClient.Current = client;
        HttpPut.Current = new LocalHttpPut(client);
        GameServiceClient.Current = new LocalGameServiceClient(dispatcher, profile.GameServiceAccount, profile.GameServiceBehaviour, new GameServiceMemory(profile.Folder, profile.OtherProfileFolders()))
        {
            AccountIsNamed = profile.GameServiceAccountIsNamed,
        };
        SupportClient.Current = new LocalSupportClient(client);
        LogWrapper.Log($"[Backend] {(transport.RunsInProcess ? "Embedded back end" : "Hosted back end")} for {Credentials.DeviceLabel(tag)}");
        return client;
    }

    /// <summary>The device-id sign-in with account creation, as the sign-in sequence makes it.</summary>
    public static void LoginWithDevice(IPlayFabClient client, DeviceProfile? profile, Action<LoginResult> ok, Action<PlayFabError> error) =>
        client.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest
        {
            TitleId = client.TitleId,
            AndroidDevice = profile?.Model ?? AppInfo.DeviceModel,
            OS = profile?.OperatingSystem ?? AppInfo.OperatingSystem,
            AndroidDeviceId = client.DeviceUniqueIdentifier,
            CreateAccount = true,
            InfoRequestParameters = new GetPlayerCombinedInfoRequestParams { GetUserAccountInfo = true },
        }, ok, error);

    /// <summary>At quit: calls already sent reach the back end; their answers are dropped.</summary>
    public static void Shutdown()
    {
        if (PlayFabClient.Current is LocalPlayFabClient client)
        {
            client.Dispatcher.Flush();
            client.Dispatcher.Dispose();
        }
        PlayFabClient.Current = null;
        HttpPut.Current = null;
        (GameServiceClient.Current as LocalGameServiceClient)?.Dispose();
        GameServiceClient.Current = null;
        (SupportClient.Current as LocalSupportClient)?.Dispose();
        SupportClient.Current = null;
    }
}
