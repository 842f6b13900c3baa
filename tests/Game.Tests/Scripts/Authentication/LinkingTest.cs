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

    protected string? GooglePlayer => Server.GetGooglePlayer(Title, GameServicePlayerId);

    protected List<(string service, string userId)> GenericIds(string player) => Server.GetGenericIds(Title, player);

    protected int GameServiceCalls(string api) => Server.GetCallLog().Count(c => c.Api == api && c.DeviceTag == DeviceTag);

    protected string StoredLastMethod => (string)Newtonsoft.Json.Linq.JObject.Parse(StoredRecord!)["m_lastAuthMethod"]!;

    protected bool StoredOptOut => (bool)Newtonsoft.Json.Linq.JObject.Parse(StoredRecord!)["m_optOutPlatformSignIn"]!;
}
