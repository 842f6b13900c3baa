/*
 * Follows a sign-in into the systems that depend on it: cloud save, account deletion and the
 * landing screen. Launch builds the screens, account manager and loader, lets the loader sign in
 * and usually waits for the first sync. The tests then inject late answers, network loss or a
 * deletion, and read the result from the back end's records and call log, the current user and the
 * game's log.
 */
using System.Collections;
using RovivSlice.Backend;
using RovivSlice.Engine;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>Sign-in as the cloud saves, account deletion and the screens see it.</summary>
public class SignInAndCloudSaveTests : AccountsTest
{
    Loading m_loader = null!;

    /// <summary>
    /// The loader does the signing in, so StartGame is told not to. Pass false for waitForSync when
    /// the sign-in is meant to end without a back-end user, because the sync then never
    /// initialises.
    /// </summary>
    void Launch(bool waitForSync = true)
    {
        MakeScreens();
        MakeAccountManager();
        m_loader = MakeLoader();
        StartGame(signIn: false);
        Assert.True(RunUntil(() => m_loader.IsSignInComplete, 30));
        if (waitForSync) WaitForSync();
    }

    [Fact]
    public void ThePlaceholderIsNeverSyncedEvenWhenALateAnswerGivesTheClientASession()
    {
        // The next two device logins are answered 12 seconds late, longer than the sign-in waits.
        // Launch therefore ends with an EmptyCloudUser, and the answer arrives during the 10
        // seconds run afterwards.
        Faults.Add(new FaultRule { Api = DeviceLoginApi, Action = FaultAction.Delay, Seconds = 12, Remaining = 2 });
        Launch(waitForSync: false);
        Assert.IsType<EmptyCloudUser>(Auth.CurrentUser);
        RunSeconds(10);
        Assert.NotNull(Client.AuthContext); // the late answers still made a session
        Change<XPPlayerDataObject>(xp => xp.m_level = 4);
        RunSeconds(30);

        Assert.False(Sync.IsInitialised);
        Assert.DoesNotContain(Server.GetCallLog(), c => c.Api == "ExecuteCloudScript");
    }

    [Fact]
    public void OfflineTheSessionStandsAndComingBackOnlineChecksTheCloudSaveFirst()
    {
        Launch();
        Client.Network.SetOffline();
        Change<XPPlayerDataObject>(xp => xp.m_level = 6);
        RunSeconds(30);
        // The count is still 0 after 30 seconds offline, so the single call awaited below must
        // come from reconnecting.
        Assert.Equal(0, Calls("GetCloudSaveVersion"));

        Client.Network.SetOnline();
        Assert.True(RunUntil(() => Calls("GetCloudSaveVersion") == 1, 15));
        WaitForSync();
        Assert.Contains("\"m_level\":6", ServerRecords()["XP"].Json);
    }

    [Fact]
    public void ADeletedAccountWaitsBehindTheDialogUntilDueThenTheLaunchSignsInANewPlayer()
    {
        // Deletion falls due 30 seconds later on the test clock, which leaves room for one OK
        // press that comes too early.
        Settings.DeletionDelay = TimeSpan.FromSeconds(30);
        Launch();
        var oldPlayer = PlayerId!;
        Assert.Contains(oldPlayer, Auth.m_authData.m_knownUserIds);
        var control = new SceneObject("DeleteButton").AddComponent<DeletePlayer>();

        control.Delete();
        Assert.True(RunUntil(() => DialogShown, 10));
        Assert.Equal("""{"m_installId":"","m_lastAuthMethod":"","m_knownUserIds":[],"m_optOutPlatformSignIn":false}""", EngineSettings.GetString(AuthSave));
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] Login With Device ID (Anonymous Method) failed: '1322 "));
        Assert.True(Auth.AccountDeleted);

        // Too early: the back end still refuses, and the dialog comes back, its button working again.
        PressDialogOk();
        // The first of the two entries belongs to the dialog already shown, the second to the
        // retry that was refused.
        Assert.True(RunUntil(() => Log.Count(l => l.Message.StartsWith("[PlayFabAuthManager] Account Deleted")) == 2, 10));
        // A dialog that is still closing also counts as shown, so the wait excludes that state
        // before OK is pressed again.
        Assert.True(RunUntil(() => DialogShown && !Screens.IsScreenHiding("InformationDialog"), 10));

        Clock.Advance(TimeSpan.FromSeconds(30));
        PressDialogOk();
        Assert.True(RunUntil(() => Auth.HasBackendUser && Loading.Instance!.IsSignInComplete, 10));
        Assert.NotEqual(oldPlayer, PlayerId);
        Assert.True(Assert.IsType<PlayFabCloudUser>(Auth.CurrentUser).IsNewAccount);
        Assert.False(Auth.AccountDeleted);
        // The deletion emptied the list of known users, so only the new player is in it.
        Assert.Equal(new[] { PlayerId }, Auth.m_authData.m_knownUserIds);
        WaitForSync();
        Assert.Contains("\"m_level\":1", ServerRecords()["XP"].Json);
        AssertNoCredentialsLeaked();
    }

    /// <summary>A game service whose player is signed in, so leaving the landing screen signs in again.</summary>
    sealed class SignedInGameService : IPlayFabAuthProvider
    {
        /// <summary>
        /// The routines below end at once and never call their result callback, so a test steers
        /// this service through this flag.
        /// </summary>
        public bool Authenticated;
        public override IEnumerator LinkExistingUser(ICloudUser? a_user, Action<LinkResult>? a_onResult) { yield break; }
        public override bool IsAuthenticated() => Authenticated;
        public override string GetProviderUserId() => "gs-1";
        public override IEnumerator SignIn() { yield break; }
        public override IEnumerator SignOut(bool a_unlink, Action<bool>? a_onResult) { yield break; }
        public override IEnumerator Authenticate(AuthConfig? a_config, float a_timeout) { yield break; }
    }

    [Fact]
    public void LeavingTheLandingScreenSignsInAgainOnceARunWhenTheGameServiceHasAPlayer()
    {
        Launch();
        var service = new SignedInGameService();
        Auth.m_defaultAuthProvider = service;
        // Counts attempts by their log line, so a sign-in is noticed even if it ends with the same
        // user.
        int SignIns() => Log.Count(l => l.Message.StartsWith("[PlayFabAuthManager] Attempting to signin"));
        int before = SignIns();

        void LeaveLanding()
        {
            Screens.DisplayScreen("Landing", false, false);
            Host.StepFrames(6);
            Screens.HideScreen("Landing", false, false, false);
            Host.StepFrames(6);
        }

        // Three visits are compared. Without a game-service player nothing is added, with one the
        // count rises by 1, and the third visit adds nothing although the player is still signed
        // in.
        LeaveLanding();
        Assert.Equal(before, SignIns());
        service.Authenticated = true;
        LeaveLanding();
        Assert.Equal(before + 1, SignIns());
        Assert.True(RunUntil(() => Auth.HasBackendUser, 10));
        LeaveLanding();
        Assert.Equal(before + 1, SignIns());
    }
}
