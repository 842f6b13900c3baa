/*
 * Runs sign-in, sign-out and achievement calls against the local game service and steps frames
 * until the answers arrive. Most tests go through the SignIn helper, which sets a behaviour,
 * authenticates, runs some seconds and returns whether an answer came, whether it was a success,
 * and its reason. What must outlast a launch lives in the GameServiceMemory file in DataDir, and
 * Connect() plays the next launch, so a test calls it between two sign-ins to see what was
 * remembered. A sign-in that asks is answered through AppInfo.AlertPresenter, which has to be set
 * before it starts.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Platform;

/// <summary>The device's game service: how it answers as its profile says, what it remembers, and its achievements.</summary>
public class GameServiceClientTests : BackendTest
{
    (bool answered, bool ok, string reason) SignIn(GameServiceBehaviour behaviour, float seconds = 5)
    {
        GameService.Behaviour = behaviour;
        (bool answered, bool ok, string reason) result = (false, false, "");
        // The callback overwrites result, so a second answer would not show in the tuple; the
        // count exposes it. Zero calls pass, because a service that never answers leaves the tuple
        // at its initial (false, false, "").
        int calls = 0;
        GameService.Authenticate((ok, reason) => { calls++; result = (true, ok, reason); });
        RunSeconds(seconds);
        Assert.True(calls <= 1, "answered twice");
        return result;
    }

    [Theory]
    [InlineData("succeed", true, true, "Signed in as player")]
    [InlineData("succeed:12", true, true, "Signed in as player")]
    [InlineData("fail:No network", true, false, "No network")]
    [InlineData("fail", true, false, "Sign-in failed")]
    [InlineData("cancel", true, false, "Cancelled")]
    [InlineData("never", false, false, "")]
    public void ASignInAnswersOnceOnALaterFrameAsTheProfileSays(string behaviour, bool answered, bool ok, string reason)
    {
        // Parse returns null for text it refuses, so the rows here must all be valid behaviours.
        var parsed = GameServiceBehaviour.Parse(behaviour)!;
        GameService.Behaviour = parsed;
        bool got = false;
        // This request is made without the helper because the helper runs frames: the check below
        // must come before any frame to show that Authenticate does not answer inside its own
        // call.
        GameService.Authenticate((_, _) => got = true);
        Assert.False(got);
        var result = SignIn(parsed);
        Assert.Equal((answered, ok, reason), result);
        // The four traces of a sign-in stand or fall together: the authenticated user, a server
        // code, the memory file and an id derived from the account name. After a failure or no
        // answer the code is null, the id is empty and no file has been written.
        Assert.Equal(ok, GameService.LocalUser.Authenticated);
        Assert.Equal(ok, GameService.GetServerAuthCode() != null);
        Assert.Equal(ok, File.Exists(Path.Combine(DataDir, GameServiceMemory.FileName)));
        Assert.Equal(ok ? RovivSlice.Backend.Credentials.GameServiceAccountId("player") : "", GameService.LocalUser.Id);
    }

    /// <summary>
    /// An unknown word such as jump and a suffix that is not a number, as in succeed:x, both give
    /// null instead of a default behaviour.
    /// </summary>
    [Theory]
    [InlineData("Succeed:0")]
    [InlineData("jump")]
    [InlineData("succeed:x")]
    public void BehavioursThatNameNothingAreRefused(string text) => Assert.Null(GameServiceBehaviour.Parse(text));

    [Fact]
    public void AfterASuccessItNoLongerAsksUntilSignedOut()
    {
        // Both presenters below write to this one list, so its count carries on from the first to
        // the second: 1 after the first prompt, still 1 after the remembered sign-in, 2 once
        // signed out.
        var alerts = new List<string>();
        AppInfo.AlertPresenter = new RecordingAlerts(alerts, button: 0);
        Assert.True(SignIn(GameServiceBehaviour.Ask).ok);
        Assert.Single(alerts);

        // The next launch's service remembers the sign-in.
        Connect();
        Assert.True(SignIn(GameServiceBehaviour.Ask).ok);
        Assert.Single(alerts);

        // Signing out must clear what the memory holds about being signed in, not just the running
        // client, or the client made by Connect() would succeed without a second prompt.
        GameService.SignOut();
        Assert.False(GameService.LocalUser.Authenticated);
        Connect();
        // Button 0 accepted above; button 1 declines, which the service reports with the same
        // reason as the cancel behaviour.
        var declined = new RecordingAlerts(alerts, button: 1);
        AppInfo.AlertPresenter = declined;
        Assert.Equal((true, false, "Cancelled"), SignIn(GameServiceBehaviour.Ask));
        Assert.Equal(2, alerts.Count);
        Assert.Equal("Sign in as player?", alerts[1]);
    }

    /// <summary>
    /// Who tries the second sign-in, which decides the folders its memory can read the account's
    /// secret from.
    /// </summary>
    public enum Holder { ThisDevice, AnotherProfileOfTheOwner, AnotherOwner }

    [Theory]
    [InlineData(Holder.ThisDevice, true)]
    [InlineData(Holder.AnotherProfileOfTheOwner, true)]
    [InlineData(Holder.AnotherOwner, false)]
    public void AnAccountSignsInAgainOnlyWhereItsSecretIsHeld(Holder holder, bool ok)
    {
        // The first success binds the account to a secret kept in DataDir's memory file. Signing
        // out leaves that secret in place: in the AnotherOwner row nothing writes the file again,
        // yet the secret is still read from it at the end.
        Assert.True(SignIn(GameServiceBehaviour.Succeed).ok);
        GameService.SignOut();
        // Profile B has no secret in its own folder and finds it through the other profile folders
        // passed as the second argument. The last memory is given only its own empty folder, so
        // although that lies under DataDir it finds nothing.
        var memory = holder switch
        {
            Holder.ThisDevice => new GameServiceMemory(DataDir),
            Holder.AnotherProfileOfTheOwner => new GameServiceMemory(DeviceProfile.Open(DataDir, "B")!.Folder, DeviceProfile.Open(DataDir, "B")!.OtherProfileFolders()),
            _ => new GameServiceMemory(Path.Combine(DataDir, "elsewhere")),
        };
        GameService.Dispose();
        // Another owner signs in on a device of its own.
        using var elsewhere = holder == Holder.AnotherOwner
            ? new BackendDispatcher(new RovivSlice.Backend.InProcessTransport(Server), new NetworkConditions(mirrorsDevice: true), Faults, "elsewhere",
                RovivSlice.Backend.Credentials.DeviceTag("another owner's device"), new LatencyModel(0f, 0f)) { RunEmbeddedInFrame = true }
            : null;
        // The first two holders reuse the test's dispatcher, while another owner comes with a
        // different device tag. Both reach the same Server, where the account is already bound, so
        // the refusal does not come from a fresh store.
        GameService = new LocalGameServiceClient(elsewhere ?? Client.Dispatcher, "player", GameServiceBehaviour.Succeed, memory);
        var (_, signedIn, reason) = SignIn(GameServiceBehaviour.Succeed);
        Assert.Equal(ok, signedIn);
        Assert.Equal(ok, GameService.GetServerAuthCode() != null);
        if (!ok) Assert.Contains("refused", reason);

        // The secret is kept in the profile's file and nowhere else.
        var secret = (string)Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(DataDir, GameServiceMemory.FileName)))["secrets"]!.First!.First!;
        // Under secrets, the first First is the property and the second its value, so secret is
        // the bare text. It is searched for in the log and in both the request and the answer of
        // each logged call.
        Assert.DoesNotContain(Log, l => l.Message.Contains(secret, StringComparison.Ordinal));
        Assert.DoesNotContain(Server.GetCallLog(), c => (c.Request + c.Answer).Contains(secret, StringComparison.Ordinal));
    }

    /// <summary>The service's own view over the game, with every shipped achievement listed.</summary>
    [Fact]
    public void TheAchievementsViewNamesEachAchievementAndLaysItsListBetweenTitleAndClose()
    {
        var list = new SceneObject("Achievements").AddComponent<MasterListerAchievements>();
        foreach (var a in Resources.LoadAll<IAchievement>("Configs/Achievements")) list.m_objects.Add(a);
        // Guards the layout checks below, which a short or empty list would pass without proving
        // anything.
        Assert.True(list.m_objects.Count >= 6);
        // The real presenter is needed here because the test measures the laid-out panel, and
        // RecordingAlerts draws none.
        var alerts = new UIAlertPresenter();
        AppInfo.AlertPresenter = alerts;
        Assert.True(SignIn(GameServiceBehaviour.Succeed).ok);
        // One achievement is completed so that the list has an unlocked row beside one with
        // nothing reported, which must read 0%.
        GameService.ReportProgress("ACH_FIRST_GAME", 100, null);
        RunSeconds(1);

        GameService.ShowAchievementsUI();
        RunSeconds(1);
        Assert.True(alerts.IsShowing && GameService.IsShowingAchievements);
        var panel = alerts.Overlay!.Transform.Find("Panel")!;
        var message = panel.Find("Message")!.GetComponent<TextLabel>()!;
        // Ids start with ACH_, so finding that prefix would mean a row fell back to its id instead
        // of its localized title.
        Assert.DoesNotContain("ACH_", message.Text);
        Assert.Contains(Localization.GetString("Leaderboards", "ach_first_game_title") + "   " + Localization.GetString("Leaderboards", "gs_achievement_unlocked"), message.Text);
        Assert.Contains(Localization.GetString("Leaderboards", "ach_slice_100_title") + "   0%", message.Text);

        // Title, list and button one under the other, each text whole, all inside the window.
        Rect Box(string path) => WorldBox((RectTransform)panel.Find(path)!);
        // World y grows upwards, so a box lies above another when its yMin is at least the other's
        // yMax.
        Rect title = Box("Title"), lines = Box("Message"), close = Box("Button 0"), whole = WorldBox((RectTransform)panel);
        Assert.True(title.yMin >= lines.yMax && lines.yMin >= close.yMax, $"title {title}, list {lines}, close {close}");
        // The height is asked for at the box's real width, since wrapping depends on it; one unit
        // is allowed for rounding.
        Assert.True(message.GetPreferredValues(lines.width).Y <= lines.height + 1f, "the list does not fit its box");
        Assert.False(message.IsTruncated);
        Assert.True(whole.yMin >= 0f && whole.yMax <= Screen.Height, $"the panel {whole} leaves the window");
        alerts.Answer(0);
        Assert.False(GameService.IsShowingAchievements);
    }

    static Rect WorldBox(RectTransform rect)
    {
        // Corners 0 and 2 are opposite, lower left and upper right, so they give the whole box as
        // long as the rect is not rotated.
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.MinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Fact]
    public void AFirstSignInWhoseAnswerWasLostSucceedsWhenTriedAgain()
    {
        // The server applies the sign-in and only then is its answer lost, so the account is known
        // there while the device has no secret. Remaining = 1 limits the fault to that call, and
        // the retry has to succeed without the secret.
        Faults.Add(new FaultRule { Api = "gs.Authenticate", Action = FaultAction.LoseAnswerAfterApply, Remaining = 1 });
        Assert.False(SignIn(GameServiceBehaviour.Succeed).ok);
        Assert.True(SignIn(GameServiceBehaviour.Succeed).ok);
        Assert.NotNull(GameService.GetServerAuthCode());

        // The next launch signs in with the secret the second answer brought.
        Connect();
        Assert.True(SignIn(GameServiceBehaviour.Succeed).ok);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnAccountLinkedBeforeSecretsIsBoundOnlyForItsSignedInPlayer(bool signedInToTheBackEnd, bool ok)
    {
        // A store upgraded from before secrets: the account is linked to this device's player and bound to none.
        Assert.True(SignIn());
        // Taken while the back-end sign-in still stands, as one row forgets it below.
        var player = PlayerId!;
        // Written straight into the store, because a sign-in through the service would issue a
        // secret and the account would no longer be unbound.
        Server.Store.Write(tx =>
        {
            var account = RovivSlice.Backend.BackendStore.EnsureGameServiceAccount(tx, "player");
            RovivSlice.Backend.BackendStore.SetLink(tx, Title, RovivSlice.Backend.LocalBackendServer.GoogleLink, account, player);
            return 0;
        });
        // Only the client's sign-in is dropped; the link stays in the store, so the account
        // belongs to a player whom the caller can no longer show itself to be.
        if (!signedInToTheBackEnd) Client.ForgetAuthContext();

        var (_, signedIn, reason) = SignIn(GameServiceBehaviour.Succeed);
        Assert.Equal(ok, signedIn);
        if (!ok) Assert.Contains("refused", reason);
        Assert.Equal(ok, File.Exists(Path.Combine(DataDir, GameServiceMemory.FileName)));
    }

    [Fact]
    public void AchievementsAreTheConfiguredOnesKeptAtTheirHighestAndResetInDevelopmentBuilds()
    {
        GameService.AchievementIds = () => new[] { "a1", "a2" };
        Assert.True(SignIn(GameServiceBehaviour.Succeed).ok);
        var answers = new List<bool>();
        // The second report is lower than the first and is still answered true, but the held value
        // stays 60. Only the id missing from AchievementIds is answered false.
        GameService.ReportProgress("a1", 60, answers.Add);
        GameService.ReportProgress("a1", 20, answers.Add);
        GameService.ReportProgress("unknown", 50, answers.Add);
        GameService.ReportProgress("a2", 100, answers.Add);
        RunSeconds(1);
        // Sorted so that the order of arrival does not matter; false sorts before true.
        Assert.Equal(new[] { false, true, true, true }, answers.OrderBy(a => a).ToArray());
        IReadOnlyList<AchievementProgress>? held = null;
        GameService.LoadAchievements(l => held = l);
        RunSeconds(1);
        Assert.Equal(new[] { new AchievementProgress("a1", 60, false), new AchievementProgress("a2", 100, true) }, held);

        // The flag is static and shared with other tests, so it is put back even when an assertion
        // fails.
        bool wasDevelopment = BuildFlags.IsDevelopmentBuild;
        try
        {
            BuildFlags.IsDevelopmentBuild = false;
            GameService.ReportProgress("a2", 0.0, null);
            // Each report is run out before the load, so that the load sees its effect: 0 leaves a
            // completed achievement alone in a release build and resets it in a development build.
            RunSeconds(1);
            GameService.LoadAchievements(l => held = l);
            RunSeconds(1);
            Assert.True(held![1].Completed);
            BuildFlags.IsDevelopmentBuild = true;
            GameService.ReportProgress("a2", 0.0, null);
            RunSeconds(1);
            GameService.LoadAchievements(l => held = l);
            RunSeconds(1);
            Assert.Equal(new AchievementProgress("a2", 0, false), held![1]);
        }
        finally { BuildFlags.IsDevelopmentBuild = wasDevelopment; }

        GameService.SignOut();
        GameService.ReportProgress("a1", 80, answers.Add);
        RunSeconds(1);
        Assert.False(answers[^1]);
    }

    [Fact]
    public void TheProfileNamesTheAccountAndTheBehaviourAndAReinstallKeepsTheSignIn()
    {
        // With no device file yet, the account takes the profile's name and the behaviour is to
        // ask.
        var phone = DeviceProfile.Open(DataDir, "A")!;
        Assert.Equal("A", phone.GameServiceAccount);
        Assert.Equal(GameServiceBehaviour.Kind.Ask, phone.GameServiceBehaviour.Answer);
        File.WriteAllText(Path.Combine(phone.Folder, DeviceProfile.DeviceFile), """{"gameServiceAccount":"account-a","gameServiceBehaviour":"fail:offline"}""");
        File.WriteAllText(Path.Combine(phone.Folder, GameServiceMemory.FileName), """{"account":"account-a"}""");
        // Opened again so that the values come from the files just written and not from the
        // earlier object.
        phone = DeviceProfile.Open(DataDir, "A")!;
        Assert.Equal("account-a", phone.GameServiceAccount);
        // The text after fail: becomes the reason, and the number, which this form does not give,
        // is 1.
        Assert.Equal(new GameServiceBehaviour(GameServiceBehaviour.Kind.Fail, 1, "offline"), phone.GameServiceBehaviour);
        phone.FreshInstall();
        Assert.Equal("account-a", new GameServiceMemory(phone.Folder).RememberedAccount);
        Assert.Equal(DeviceProfile.DefaultGameServiceAccount, DeviceProfile.Open(DataDir, null)!.GameServiceAccount);
    }

    /// <summary>
    /// A profile name or an account in the device file is enough on its own to make the account
    /// named; only the row with neither is unnamed.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("A", null, true)]
    [InlineData(null, "account-a", true)]
    public void OnlyTheDataFoldersOwnDefaultAccountShowsNoName(string? profile, string? namedInFile, bool named)
    {
        var device = DeviceProfile.Open(DataDir, profile)!;
        if (namedInFile is not null)
        {
            File.WriteAllText(Path.Combine(device.Folder, DeviceProfile.DeviceFile), "{\"gameServiceAccount\":\"" + namedInFile + "\"}");
            device = DeviceProfile.Open(DataDir, profile)!;
        }
        Assert.Equal(named, device.GameServiceAccountIsNamed);
    }

    [Fact]
    public void AnUnnamedAccountAsksWithoutANameAndSignsInWithNoneButKeepsItsId()
    {
        var alerts = new List<string>();
        AppInfo.AlertPresenter = new RecordingAlerts(alerts, button: 0);
        // Set before signing in, since it changes both the prompt and the resulting user name; the
        // id still comes from the account.
        GameService.AccountIsNamed = false;

        Assert.True(SignIn(GameServiceBehaviour.Ask).ok);

        Assert.Equal("Sign in to Google Play Games?", Assert.Single(alerts));
        Assert.Equal("", GameService.LocalUser.UserName);
        Assert.Equal(RovivSlice.Backend.Credentials.GameServiceAccountId(DeviceProfile.DefaultGameServiceAccount), GameService.LocalUser.Id);
    }

    sealed class RecordingAlerts : IAlertPresenter
    {
        readonly List<string> m_shown;
        readonly int m_button;

        public RecordingAlerts(List<string> shown, int button)
        {
            m_shown = shown;
            m_button = button;
        }

        public void Show(string title, string message, string[] buttons, Action<int>? onAnswer)
        {
            m_shown.Add(message);
            // Answers inside Show itself, so a test needs no frames for the prompt to be
            // dismissed.
            onAnswer?.Invoke(m_button);
        }
    }
}
