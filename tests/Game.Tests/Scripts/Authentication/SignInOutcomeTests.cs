using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>Every way a sign-in can end, from the launch's loader and from elsewhere, with injected answers.</summary>
public class SignInOutcomeTests : AccountsTest
{
    public enum Start
    {
        /// <summary>The loader's sign-in step.</summary>
        Launch,
        /// <summary>The account manager's own Login, with no loader.</summary>
        Login,
        /// <summary>The loader signs in and, meanwhile, the manager is asked to as well.</summary>
        LaunchAndLogin,
        /// <summary>The loader is soft-restarted while its sign-in waits for an answer.</summary>
        LaunchThenSoftRestart,
    }

    public enum User { SignedIn, Empty, Placeholder }

    public enum Published { PlayerId, DeviceLabel, Nothing }

    /// <summary>One sign-in and what it must leave behind.</summary>
    public sealed record Case(string Name, Start Start)
    {
        public string? Saved { get; init; }
        public bool ExistingPlayer { get; init; }
        public bool Offline { get; init; }
        public FaultRule[] Faults { get; init; } = Array.Empty<FaultRule>();
        /// <summary>The account-deleted dialog shows and its OK is pressed.</summary>
        public bool Deleted { get; init; }

        public User User { get; init; } = User.SignedIn;
        public Published UserId { get; init; } = Published.PlayerId;
        public bool NewAccount { get; init; }
        public bool[] Completions { get; init; } = { true };
        public bool Attempted { get; init; } = true;
        /// <summary>The last method the stored record holds afterwards; null when the record was not written.</summary>
        public string? Written { get; init; }
        /// <summary>The declined link wrote the record, before the sign-in added the user to the known ones.</summary>
        public bool WrittenBeforeKnown { get; init; }
        public int Logins { get; init; } = 1;
        public bool LateAnswerDropped { get; init; }

        public override string ToString() => Name;
    }

    static FaultRule DeviceLogin(FaultAction action, int times, int code = 0, float seconds = 0) =>
        new() { Api = DeviceLoginApi, Action = action, Code = code, Seconds = seconds, Remaining = times };

    const string Anonymous = """{"m_installId":"","m_lastAuthMethod":"anonymous","m_knownUserIds":[],"m_optOutPlatformSignIn":false}""";

    // A new player's launch also offers the game service; the players here decline, and that failed link writes the record.
    public static TheoryData<Case> Cases => new()
    {
        new("first launch", Start.Launch) { NewAccount = true, Written = "anonymous", WrittenBeforeKnown = true },
        new("last method anonymous", Start.Launch) { Saved = Anonymous, ExistingPlayer = true },
        new("the fallback succeeds", Start.Launch) { Faults = new[] { DeviceLogin(FaultAction.ClientError, 1, 1123) }, NewAccount = true, Written = "anonymous", Logins = 2 },
        new("both logins fail", Start.Launch)
        {
            Faults = new[] { DeviceLogin(FaultAction.ClientError, 2, 1123) }, User = User.Empty, UserId = Published.DeviceLabel, Completions = new[] { false }, Logins = 2,
        },
        new("offline at start", Start.Launch) { Offline = true, User = User.Placeholder, UserId = Published.Nothing, Completions = Array.Empty<bool>(), Logins = 0 },
        new("offline sign-in elsewhere", Start.Login) { Offline = true, User = User.Placeholder, UserId = Published.DeviceLabel, Completions = new[] { false }, Logins = 0 },
        new("an unknown last provider", Start.Launch)
        {
            Saved = """{"m_lastAuthMethod":"googleplaygames","m_knownUserIds":["OLD"]}""", ExistingPlayer = true, Written = "anonymous",
        },
        // A login without an answer ends the sign-in offline: the back end is not answering, so there is no second try.
        new("no answer ever", Start.Launch)
        {
            Faults = new[] { DeviceLogin(FaultAction.NeverAnswer, 2) }, User = User.Empty, UserId = Published.DeviceLabel, Completions = new[] { false }, Logins = 1,
        },
        new("no answer to the first login", Start.Launch)
        {
            Faults = new[] { DeviceLogin(FaultAction.NeverAnswer, 1) }, User = User.Empty, UserId = Published.DeviceLabel, Completions = new[] { false }, Logins = 1,
        },
        // The login times out; its answer comes afterwards and changes nothing.
        new("late answers", Start.Launch)
        {
            Faults = new[] { DeviceLogin(FaultAction.Delay, 2, seconds: 12) }, User = User.Empty, UserId = Published.DeviceLabel, Completions = new[] { false }, Logins = 1,
            LateAnswerDropped = true,
        },
        new("a second sign-in meanwhile", Start.LaunchAndLogin) { NewAccount = true, Written = "anonymous", WrittenBeforeKnown = true },
        new("a soft restart mid-run", Start.LaunchThenSoftRestart)
        {
            Faults = new[] { DeviceLogin(FaultAction.Delay, 1, seconds: 3) }, NewAccount = true, Written = "anonymous", WrittenBeforeKnown = true, Logins = 2, LateAnswerDropped = true,
        },
        // OK soft-restarts the loader, which stopped the waiting run and signs in anew.
        new("account deleted on the loader", Start.Launch)
        {
            Faults = new[] { DeviceLogin(FaultAction.ClientError, 2, 1322) }, Deleted = true, NewAccount = true, Written = "anonymous", WrittenBeforeKnown = true, Logins = 3,
        },
        // Nothing stops a run elsewhere: it ends after OK, unsuccessful and no longer counted as an attempt.
        new("account deleted elsewhere", Start.Login)
        {
            Faults = new[] { DeviceLogin(FaultAction.ClientError, 2, 1322) }, Deleted = true, User = User.Empty, UserId = Published.DeviceLabel,
            Completions = new[] { false }, Attempted = false, Logins = 2,
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASignInEndsWithTheRightUserRecordAndAnnouncement(Case c)
    {
        if (c.ExistingPlayer) Assert.True(SignIn());
        if (c.Saved != null) RovivSlice.Engine.Settings.SetString(AuthSave, c.Saved);
        foreach (var rule in c.Faults) Faults.Add(rule);
        MakeScreens();
        MakeAccountManager();
        if (c.Offline) Client.Network.SetOffline();
        double started = Time.UnscaledTimeAsDouble;

        Run(c);
        // With its one fallback a sign-in never waits longer than two login time-outs.
        Assert.True(Time.UnscaledTimeAsDouble - started <= 2 * Auth.m_loginTimeoutSeconds + 1, "took too long");
        if (c.LateAnswerDropped) RunSeconds(5);

        var user = Auth.CurrentUser;
        switch (c.User)
        {
            case User.SignedIn:
                var signedIn = Assert.IsType<PlayFabCloudUser>(user);
                Assert.Equal(PlayerId, signedIn.UserId);
                Assert.Equal(c.NewAccount, signedIn.IsNewAccount);
                Assert.True(signedIn.IsAnonymous);
                Assert.True(signedIn.CreationTimestamp > 0);
                break;
            case User.Empty:
            case User.Placeholder:
                Assert.IsType<EmptyCloudUser>(user);
                Assert.Equal("null", user!.UserId);
                Assert.Equal(c.User == User.Placeholder, ClientAPIOffline);
                break;
        }
        Assert.Equal(c.UserId switch { Published.PlayerId => PlayerId, Published.DeviceLabel => DeviceLabel, _ => null }, PublishedUserId);
        Assert.Equal(c.User == User.SignedIn, Auth.IsAuthenticated());
        Assert.Equal(c.Completions, Completions);
        Assert.Equal(c.Attempted, Auth.AttemptedLogin);
        Assert.Equal(c.Logins, DeviceLogins);
        Assert.Equal(c.Deleted && c.User != User.SignedIn, Auth.AccountDeleted);
        Assert.Equal(c.LateAnswerDropped, Log.Any(l => l.Message.StartsWith("[PlayFabAuthManager] Dropped a late answer")));

        if (c.Written == null)
        {
            Assert.Equal(c.Saved, StoredRecord);
        }
        else
        {
            var record = JObject.Parse(StoredRecord!);
            Assert.Equal(c.Written, (string?)record["m_lastAuthMethod"]);
            Assert.Equal(!c.WrittenBeforeKnown, record["m_knownUserIds"]!.Values<string>().Contains(PlayerId));
            Assert.Contains(PlayerId, Auth.m_authData.m_knownUserIds);
        }
        AssertNoCredentialsLeaked();
    }

    static bool ClientAPIOffline => global::Backend.ClientAPI.IsOffline;

    void Run(Case c)
    {
        switch (c.Start)
        {
            case Start.Launch:
                var loader = MakeLoader();
                if (c.Deleted) ConfirmAccountDeleted();
                Assert.True(RunUntil(() => loader.IsSignInComplete && (!c.Deleted || Auth.HasBackendUser), 60));
                break;
            case Start.Login:
                Auth.Login();
                if (c.Deleted) ConfirmAccountDeleted();
                Assert.True(RunUntil(() => Completions.Count > 0 || c.Completions.Length == 0, 60));
                break;
            case Start.LaunchAndLogin:
                loader = MakeLoader();
                Host.Step();
                var second = Auth.StartCoroutine(Auth.LoginAsync());
                Assert.True(RunUntil(() => loader.IsSignInComplete && second.IsFinished, 30));
                break;
            case Start.LaunchThenSoftRestart:
                loader = MakeLoader();
                Host.StepFrames(2);
                Assert.Null(Auth.CurrentUser);
                loader.SoftRestart();
                Assert.True(RunUntil(() => loader.IsSignInComplete, 30));
                break;
        }
    }

    // The run waits behind the dialog, unannounced and with the attempt flag as it was, until OK.
    void ConfirmAccountDeleted()
    {
        Assert.True(RunUntil(() => DialogShown, 30));
        Assert.True(Auth.AccountDeleted);
        Assert.Empty(Completions);
        Assert.False(Auth.AttemptedLogin);
        Assert.Equal("Couldn't sign in", DialogDataSource.Instance!.TitleText.GetTypedValue());
        Assert.Equal("Try again", DialogDataSource.Instance!.OkButtonText.GetTypedValue());
        Assert.False(DialogDataSource.Instance!.ShowCancelButton.GetTypedValue());
        RunSeconds(5);
        Assert.Empty(Completions);
        PressDialogOk();
        Assert.True(RunUntil(() => !DialogShown, 10));
    }
}
