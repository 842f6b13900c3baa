/*
 * Plays launches against a game service that asks before signing in, and checks which player
 * results, what is stored and what the following launch does with it. Launch builds the screens,
 * the account manager and a loader, then steps the frames itself: ScriptedAlerts records each
 * prompt and queues its answer in s_pending, and the loop delivers the queue after each frame. A
 * relaunch keeps the saves, so it starts from what the previous launch stored. The last test steps
 * its timed launch with RunUntil, which delivers no alert answers.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>Launches as a new player sees them with the game service set to ask: the prompt, the link, the next launch.</summary>
public class GameServiceLaunchTests : LinkingTest
{
    /// <summary>The window's alerts, answered with the chosen button on the next frame.</summary>
    sealed class ScriptedAlerts : IAlertPresenter
    {
        public readonly List<(string title, string message)> Shown = new();
        /// <summary>
        /// Index of the button pressed for an alert: 0, the default, accepts the sign-in and 1
        /// declines it. Set it before the launch, since Show takes its value when the alert
        /// appears.
        /// </summary>
        public int Button;

        public void Show(string title, string message, string[] buttons, Action<int>? onAnswer)
        {
            Shown.Add((title, message));
            var answer = Button;
            s_pending.Add(() => onAnswer?.Invoke(answer));
        }
    }

    static readonly List<Action> s_pending = new();
    readonly ScriptedAlerts m_alerts = new();

    protected override GameServiceBehaviour GameServiceAnswer => GameServiceBehaviour.Ask;

    public GameServiceLaunchTests() => AppInfo.AlertPresenter = m_alerts;

    void Launch(bool first = true)
    {
        if (!first)
        {
            Quit(wipeSaves: false);
            // The list still holds the last launch's outcomes, which would satisfy the loop's
            // second condition before this launch has announced one.
            Completions.Clear();
        }
        MakeScreens();
        MakeAccountManager();
        var loader = MakeLoader();
        for (int i = 0; i < 400 && !(loader.IsSignInComplete && Completions.Count > 0); i++)
        {
            Host.Step();
            // Copied and cleared before the answers run, because an answer may raise another
            // alert: that one then waits for the next frame instead of changing the list during
            // the loop.
            var due = s_pending.ToArray();
            s_pending.Clear();
            foreach (var answer in due) answer();
        }
        Assert.True(loader.IsSignInComplete, "the launch's sign-in never ended");
    }

    [Fact]
    public void ANewPlayerAcceptsThePromptIsLinkedAndTheNextLaunchSignsInWithoutIt()
    {
        Launch();
        var (title, message) = Assert.Single(m_alerts.Shown);
        Assert.Equal("Google Play Games", title);
        Assert.Equal("Sign in as player?", message);
        var player = PlayerId!;
        Assert.Equal("googleplaygames", StoredLastMethod);
        Assert.Equal(player, GooglePlayer);
        Assert.True(RunUntil(() => GenericIds(player).Count == 1, 5));
        Assert.Equal(("GPG", GameServicePlayerId), GenericIds(player)[0]);
        Assert.False(Auth.CurrentUser!.IsAnonymous);

        Launch(first: false);
        Assert.Single(m_alerts.Shown);
        Assert.Equal(player, PlayerId);
        // The first launch signs in with the device id and then links, so this single login with a
        // game-service code belongs to the second launch.
        Assert.Equal(1, GameServiceCalls("LoginWithGoogleAccount"));
        Assert.Contains(Log, l => l.Message.StartsWith("[BaseAuthProvider] Credientials Returned: GooglePlaySocialCredential(code#"));
        Assert.True(PlayerDataSource.Instance!.IsPlayerSignedIn.GetTypedValue());
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void DecliningThePromptKeepsTheDevicePlayerAndOptsOut()
    {
        m_alerts.Button = 1;
        Launch();
        Assert.Single(m_alerts.Shown);
        Assert.True(Auth.CurrentUser!.IsAnonymous);
        Assert.Equal("anonymous", StoredLastMethod);
        Assert.True(StoredOptOut);
        Assert.Null(GooglePlayer);
        Assert.False(GameService.LocalUser.Authenticated);
    }

    [Fact]
    public void AStaleHeldCodeFailsTheSilentLinkAndThePlayerKeepsTheDeviceAccount()
    {
        // Remaining = 1 spends the fault on the first launch, so the second launch's outcome can't
        // come from another stale code.
        Faults.Add(new FaultRule { Api = "gs.Authenticate", Action = FaultAction.StaleHeldAuthCode, Remaining = 1 });
        Launch();
        var player = PlayerId;
        Assert.True(Auth.CurrentUser!.IsAnonymous);
        Assert.Null(GooglePlayer);
        Assert.Contains(Log, l => l.Message.StartsWith("Failed to link GooglePlay account with error: 1026 "));
        Assert.Equal("anonymous", StoredLastMethod);

        // The next launch is the device player's again: a player who signed in before links from the profile popup.
        Launch(first: false);
        Assert.Equal(player, PlayerId);
        Assert.Equal(0, GameServiceCalls("LoginWithGoogleAccount"));
        Assert.Null(GooglePlayer);
        AssertNoCredentialsLeaked();
    }

    public enum Silent { ServiceNeverAnswers, SignInCallNeverAnswered }

    [Theory]
    [InlineData(Silent.ServiceNeverAnswers, false)]
    [InlineData(Silent.SignInCallNeverAnswered, false)]
    [InlineData(Silent.ServiceNeverAnswers, true)]
    [InlineData(Silent.SignInCallNeverAnswered, true)]
    public void AGameServiceThatNeverAnswersHoldsTheLaunchTenSecondsThenTheDeviceIdSignsIn(Silent how, bool linkedBefore)
    {
        string? linked = null;
        if (linkedBefore)
        {
            Launch();
            linked = PlayerId;
            Assert.Equal("googleplaygames", StoredLastMethod);
            Quit(wipeSaves: false);
            Completions.Clear();
        }
        if (how == Silent.ServiceNeverAnswers) GameService.Behaviour = new GameServiceBehaviour(GameServiceBehaviour.Kind.NeverAnswer);
        else
        {
            GameService.Behaviour = GameServiceBehaviour.Succeed;
            Faults.Add(new FaultRule { Api = "gs.Authenticate", Action = FaultAction.NeverAnswer });
        }
        // Read after the optional linking launch, so only the launch with the silent service is
        // timed.
        double started = Time.UnscaledTimeAsDouble;
        MakeScreens();
        MakeAccountManager();
        var loader = MakeLoader();
        Assert.True(RunUntil(() => loader.IsSignInComplete, 60), "the launch's sign-in never ended");
        // The lower bound shows that the launch waited out the whole time-out, the upper one that
        // the device login followed within three seconds.
        Assert.InRange(Time.UnscaledTimeAsDouble - started, LocalSocialAuthWrapper.LaterTimeoutSeconds, LocalSocialAuthWrapper.LaterTimeoutSeconds + 3);
        Assert.True(Auth.HasBackendUser);
        // This tells how the session signed in, not whether the account has a link: it holds for
        // the player linked earlier too, because the device id was used.
        Assert.True(Auth.CurrentUser!.IsAnonymous);
        // The first launch linked the device's own player: the device id finds it again.
        if (linked != null) Assert.Equal(linked, PlayerId);
        Assert.Contains(Log, l => l.Message.Contains("TIMEOUT (", StringComparison.Ordinal));
    }
}
