/*
 * Checks what signing out of the game service leaves behind and what happens when account routines
 * overlap. SignInLinked gives a player who is already linked, while the other tests start from a
 * device-only player and link later. The routines run as coroutines on the account manager, so a
 * test starts one or several, runs the game until they finish, and then compares the current user,
 * the stored record, the log and the calls counted at the game service and back end.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>Signing out of the game service, and account routines that would overlap.</summary>
public class SignOutAndOverlapTests : LinkingTest
{
    void SignInLinked()
    {
        MakeScreens();
        MakeAccountManager();
        Auth.Login();
        // A completed sign-in does not by itself show that the link succeeded, so the wait also
        // requires a user who is no longer anonymous.
        Assert.True(RunUntil(() => Completions.Count > 0 && Auth.CurrentUser is { IsAnonymous: false }, 30));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SigningOutGoesBackToTheDevicePlayerAndStaysOptedOutEvenWhenThatLoginFails(bool loginFails)
    {
        SignInLinked();
        var linked = PlayerId;
        var held = Client.AuthContext!.SessionTicket;
        // Added only after the linked sign-in, so the one failure hits the device login that the
        // sign-out makes.
        if (loginFails) FailDeviceLogins(1123, 1);

        var unlink = Auth.StartCoroutine(Auth.UnAuthenticate());
        Assert.True(RunUntil(() => unlink.IsFinished, 30));

        // These checks hold in both cases: the opt-out and the last method are kept even when the
        // device login that follows fails.
        Assert.Equal("anonymous", StoredLastMethod);
        Assert.True(StoredOptOut);
        Assert.False(GameService.LocalUser.Authenticated);
        Assert.False(PlayerDataSource.Instance!.IsPlayerSignedIn.GetTypedValue());
        if (loginFails)
        {
            // The device login's error leaves the user as it was.
            Assert.Equal(linked, Auth.CurrentUser!.UserId);
            return;
        }
        // The player id does not change, because the device and the game service led to the same
        // account. Only the way of signing in is different.
        Assert.Equal(linked, PlayerId);
        Assert.True(Auth.CurrentUser!.IsAnonymous);
        Assert.Contains(Log, l => l.Message.StartsWith("Linking device ID to new account"));
        // The game-service sign-in's ticket ended on the back end with the device's new sign-in.
        bool Works(string ticket) => Server.Handle(new RovivSlice.Backend.BackendEnvelope
        {
            Api = "ExecuteCloudScript", TitleId = Title, SessionTicket = ticket, DeviceTag = DeviceTag, BodyJson = "{\"FunctionName\":\"GetServerTime\"}",
        }).IsSuccess;
        Assert.False(Works(held));
        Assert.True(Works(Client.AuthContext!.SessionTicket));

        // The next launch signs in with the device id and links nothing.
        int links = GameServiceCalls("LinkGoogleAccount") + GameServiceCalls("gs.Authenticate");
        // The saves are kept so that the stored opt-out reaches the next launch. Completions is
        // cleared because an old entry would end the wait below at once.
        Quit(wipeSaves: false);
        Completions.Clear();
        MakeScreens();
        MakeAccountManager();
        Auth.Login();
        Assert.True(RunUntil(() => Completions.Count > 0, 30));
        Assert.True(Auth.CurrentUser!.IsAnonymous);
        Assert.Equal(links, GameServiceCalls("LinkGoogleAccount") + GameServiceCalls("gs.Authenticate"));
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void OneAccountRoutineAtATimeAndASignInsOwnLinkIsPartOfIt()
    {
        SignInWithDeviceOnly();
        // The slow answer keeps the first link running while the other routines are started.
        GameService.Behaviour = new GameServiceBehaviour(GameServiceBehaviour.Kind.Succeed, 8);
        var first = Auth.StartCoroutine(Auth.LinkToAuthProvider(false));
        var second = Auth.StartCoroutine(Auth.LinkToAuthProvider(false));
        var signOut = Auth.StartCoroutine(Auth.UnAuthenticate());
        Host.Step();
        // Overlapping link and sign-out requests end without doing their work and are not queued,
        // unlike the sign-in below, which waits its turn.
        Assert.True(second.IsFinished && signOut.IsFinished);
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] LinkToAuthProvider dropped: another sign-in or account change is running"));
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] UnAuthenticate dropped"));
        // A sign-in meanwhile waits for the link, then runs.
        var login = Auth.StartCoroutine(Auth.LoginAsync());
        Assert.True(RunUntil(() => first.IsFinished && login.IsFinished, 30));
        // One link call in total shows that the dropped request never reached the service and that
        // the waiting sign-in did not link again.
        Assert.Equal(1, GameServiceCalls("LinkGoogleAccount"));
        Assert.False(Auth.CurrentUser!.IsAnonymous);
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] An account change is running; signing in once it has ended"));

        // ToggleAuth on a linked player signs out; two sign-ins at once end with one user.
        Auth.ToggleAuth();
        Assert.True(RunUntil(() => Auth.CurrentUser is { IsAnonymous: true }, 30));
        var a = Auth.StartCoroutine(Auth.LoginAsync());
        var b = Auth.StartCoroutine(Auth.LoginAsync());
        Assert.True(RunUntil(() => a.IsFinished && b.IsFinished, 30));
        Assert.IsType<PlayFabCloudUser>(Auth.CurrentUser);
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void TheSignInControlLinksAnAnonymousPlayerAndOfflineShowsTheDialog()
    {
        SignInWithDeviceOnly();
        var dialogs = DialogManager.Instance!;
        // Supplies the table and key from which the offline message checked below is looked up.
        dialogs.m_goOnlineGooglePlay = new LocalizedString { m_table = "Main", m_key = "GOOGLE_PLAY_GO_ONLINE" };
        // Starts opted out so both outcomes show: the offline attempt must leave the flag set, and
        // the successful one must clear it.
        Auth.m_authData.m_optOutPlatformSignIn = true;
        Client.Network.SetOffline();
        var offline = Auth.StartCoroutine(Auth.Authenticate());
        Assert.True(RunUntil(() => offline.IsFinished && DialogShown, 5));
        Assert.Equal("Connect to the internet to sign in to Google Play Games.", DialogDataSource.Instance!.MessageText.GetTypedValue());
        Assert.True(Auth.m_authData.m_optOutPlatformSignIn);
        PressDialogOk();
        Client.Network.SetOnline();

        var online = Auth.StartCoroutine(Auth.Authenticate());
        Assert.True(RunUntil(() => online.IsFinished, 30));
        Assert.False(Auth.m_authData.m_optOutPlatformSignIn);
        Assert.False(Auth.CurrentUser!.IsAnonymous);
        Assert.True(PlayerDataSource.Instance!.IsPlayerSignedIn.GetTypedValue());
    }

    [Fact]
    public void UnlinkDeviceIdLogsTheDeviceTagAndTakesTheIdOffThePlayer()
    {
        SignInWithDeviceOnly();
        bool done = false;
        // An error fails the test with the back end's report, so done can only become true through
        // the success callback.
        Auth.UnlinkDeviceId(_ => done = true, e => Assert.Fail(e.GenerateErrorReport()));
        Assert.True(RunUntil(() => done, 5));
        Assert.Contains(Log, l => l.Message.StartsWith("UnlinkDeviceId: " + DeviceLabel + " from account " + PlayerId));
        // Asks the back end's own store who owns the device id. Null means that no player holds it
        // any more.
        Assert.Null(RovivSlice.Backend.BackendSeeding.PlayerOfDevice(Server.Store, Title, DeviceId));
        AssertNoCredentialsLeaked();
    }
}
