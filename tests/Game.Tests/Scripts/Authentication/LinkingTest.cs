using System.Text.Json.Nodes;
using RovivSlice.Backend;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>
/// Account tests with the device's game service signed in as "player" (the prompt accepted), over the embedded
/// back end; other devices may hold the same game-service account.
/// </summary>
public abstract class LinkingTest : AccountsTest
{
    protected const string Account = "player";
    protected const string LinkApi = "LinkGoogleAccount";

    readonly List<ScriptedPeer> m_devices = new();

    protected override GameServiceBehaviour GameServiceAnswer => GameServiceBehaviour.Succeed;

    protected string GameServicePlayerId => Credentials.GameServiceAccountId(Account);

    /// <summary>The manager of a launch, signed in with the device id only (the game service not asked yet).</summary>
    protected void SignInWithDeviceOnly()
    {
        var answer = GameService.Behaviour;
        GameService.Behaviour = new GameServiceBehaviour(GameServiceBehaviour.Kind.Cancel);
        MakeScreens();
        MakeAccountManager();
        Auth.Login();
        Assert.True(RunUntil(() => Completions.Count > 0, 30));
        Assert.True(Auth.CurrentUser is { IsAnonymous: true });
        GameService.Behaviour = answer;
        Auth.m_authData.m_optOutPlatformSignIn = false;
    }

    /// <summary>Runs a link as the sign-in control does (or silently, as a launch does) and waits for it.</summary>
    protected void Link(bool silent)
    {
        var routine = Auth.StartCoroutine(Auth.LinkToAuthProvider(silent));
        Assert.True(RunUntil(() => routine.IsFinished, 60), "the link never ended");
    }

    /// <summary>The folder of the owner's other phone, a profile of the same owner: this device may use its game-service secrets.</summary>
    protected string OwnersOtherPhone => Path.Combine(DataDir, "devices", "other-device");

    protected override IReadOnlyList<string> OwnersOtherProfiles => new[] { OwnersOtherPhone };

    /// <summary>
    /// The owner's other phone signs in to the game service and links the account first, and may commit records of
    /// its own. Its sign-in binds the account's secret, which it keeps where this device, another of the owner's,
    /// finds it.
    /// </summary>
    protected ScriptedPeer ClaimAccountOnAnotherDevice(params IPlayerDataObject[] records)
    {
        var device = new ScriptedPeer(Server, Faults, "other-device");
        m_devices.Add(device);
        device.SignIn();
        Settle(device);
        var memory = new GameServiceMemory(OwnersOtherPhone);
        var signIn = Server.Handle(new BackendEnvelope
        {
            Api = "gs.Authenticate", TitleId = Title, DeviceTag = device.DeviceTag,
            BodyJson = new Newtonsoft.Json.Linq.JObject { ["AccountName"] = Account }.ToString(Newtonsoft.Json.Formatting.None),
        });
        Assert.True(signIn.IsSuccess, signIn.ErrorJson);
        var answer = Newtonsoft.Json.Linq.JObject.Parse(signIn.BodyJson!);
        Directory.CreateDirectory(OwnersOtherPhone);
        memory.KeepSecret(Account, (string)answer[LocalBackendServer.AccountSecretMember]!);
        memory.Remember(Account);
        bool linked = false;
        device.Client.LinkGoogleAccount(new LinkGoogleAccountRequest { ServerAuthCode = (string)answer["ServerAuthCode"]! }, _ => linked = true, e => Assert.Fail(e.GenerateErrorReport()));
        Assert.True(RunUntil(() => linked, 5));
        if (records.Length > 0)
        {
            device.Commit(records);
            Settle(device);
        }
        return device;
    }

    protected string? GooglePlayer => Server.GetGooglePlayer(Title, GameServicePlayerId);

    protected List<(string service, string userId)> GenericIds(string player) => Server.GetGenericIds(Title, player);

    protected int GameServiceCalls(string api) => Server.GetCallLog().Count(c => c.Api == api && c.DeviceTag == DeviceTag);

    protected string StoredLastMethod => (string)Newtonsoft.Json.Linq.JObject.Parse(StoredRecord!)["m_lastAuthMethod"]!;

    protected bool StoredOptOut => (bool)Newtonsoft.Json.Linq.JObject.Parse(StoredRecord!)["m_optOutPlatformSignIn"]!;

    public override void Dispose()
    {
        foreach (var device in m_devices) device.Dispose();
        base.Dispose();
    }
}
