using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Authentication;
using RovivSlice.Game.Tests.Scripts.UtilsTests;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>
/// Launches of the shipped start-up scene over an embedded back end: its managers, the loading sequence, the
/// game systems and the screens, stepped in frames of a tenth of a second, with a wall clock the test moves.
/// </summary>
public abstract class LaunchTest : AccountsTest
{
    protected const float LaunchFrame = 0.1f;
    /// <summary>A day of the shipped live-event season: the Frost Festival runs (from 16 December to 10 January).</summary>
    protected const string DuringTheFrostFestival = "2026-12-28T12:00:00Z";
    /// <summary>Before the shipped season: no live event runs, and the home screen is the usual one.</summary>
    protected readonly ManualClock Wall = new("2025-02-01T12:00:00Z");

    protected LaunchTest()
    {
        Host.FrameTime = LaunchFrame;
        // The live events read the same wall clock, so a launch sees the events of the test's date.
        LiveOpsClock.Source = Wall;
    }

    protected Loading Loader => Loading.Instance!;

    /// <summary>The star fruit of the first level's reward, which a new player is given from the start.</summary>
    protected static long FirstLevelStarfruit => ((ConfigurableCurrencyReward)XPSystemConfig.Load()!.GetRewardForLevel(1)!).m_amount;

    protected new bool RunUntil(Func<bool> condition, float maxSeconds = 30f) =>
        Host.StepUntil(() => { AnswerSignInBenefitsLater(); return condition(); }, (int)MathF.Ceiling(maxSeconds / Host.FrameTime));
    protected static UIManager UI => UIManager.Instance!;

    /// <summary>Until the first fetch is done and every change is committed (commits come 20 s after the last save).</summary>
    protected new void WaitForSync() =>
        Assert.True(RunUntil(() => Sync.IsInitialised && PlayerDataTransaction.ProcessingCount == 0 && Sync.DirtyCount == 0, 40f), "the device never settled");

    /// <summary>
    /// No error or exception was logged, but for the one error a new player's launch logs when the game service's
    /// "Sign in as …?" prompt is declined (headless runs decline it), and those starting as the caller names.
    /// </summary>
    protected void AssertNoErrorsLogged(params string[] alsoExpected) =>
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception
            && !l.Message.StartsWith("[BaseAuthProvider] Unable to link user", StringComparison.Ordinal)
            && !alsoExpected.Any(e => l.Message.StartsWith(e, StringComparison.Ordinal)));

    /// <summary>Writes a settings record with the privacy policy accepted, as a second launch finds it.</summary>
    protected void AcceptedBefore()
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(PathOf("Settings"), """{"m_hasAcceptedPrivacyPolicy":true,"m_firstAppLaunch":false,"m_language":"English","m_version":1}""");
    }

    /// <summary>An experience record as an earlier run saved it: the level, the way to the next and the rewards claimed.</summary>
    protected static void SavedExperience(int level, float nextLevelCompletion, params int[] claimedLevelRewards)
    {
        var earlier = new SceneObject("Earlier run").AddComponent<FileSystemPlayerDataManager>();
        var sync = earlier.SyncLocalSave();
        while (sync.MoveNext()) { }
        var xp = earlier.Get<XPPlayerDataObject>()!;
        xp.m_level = level;
        xp.m_nextLevelCompletion = nextLevelCompletion;
        xp.m_claimedLevelRewards = claimedLevelRewards.ToList();
        earlier.Save(xp);
        EngineObject.DestroyImmediate(earlier.SceneObject);
    }

    /// <summary>Opens the start-up scene; its objects are made and awake, the sequence starts with the next frame.</summary>
    protected void OpenStartupScene()
    {
        Assert.NotNull(SceneManager.LoadScene("StartupScene"));
        Loader.Clock = Wall;
        Store = (FileSystemPlayerDataManager)IPlayerDataManager.Instance!;
    }

    /// <summary>The app quits (its quit commit reaches the back end) and is started again on the same data folder.</summary>
    protected void RelaunchStartupScene()
    {
        Quit(false);
        Startup.ResetForTests();
        OpenStartupScene();
    }

    /// <summary>
    /// The game's process is killed: nothing runs on the way out, nothing more is written or sent, and the next
    /// launch finds the data folder as it was at that moment. The back end's store outlives the game.
    /// </summary>
    protected void KillAndLaunchAgain()
    {
        var kept = new Dictionary<string, byte[]>();
        foreach (var file in DeviceFiles()) kept[file] = File.ReadAllBytes(file);
        Client.Dispatcher.Dispose();
        for (int i = SceneManager.SceneCount - 1; i >= 0; i--)
            foreach (var root in SceneManager.GetSceneAt(i).GetRootObjects()) EngineObject.DestroyImmediate(root);
        foreach (var file in DeviceFiles())
            if (!kept.ContainsKey(file)) File.Delete(file);
        foreach (var (file, bytes) in kept) File.WriteAllBytes(file, bytes);
        RovivSlice.Engine.Settings.Reset();
        PlayerDataTransaction.ResetForTests();
        IDataSource.ResetForTests();
        Connect();
        Startup.ResetForTests();
        Host.FrameTime = LaunchFrame;
        OpenStartupScene();
    }

    /// <summary>The device's files in the data folder: all but the back end's store and the logs.</summary>
    IEnumerable<string> DeviceFiles()
    {
        var backend = Path.Combine(DataDir, "backend") + Path.DirectorySeparatorChar;
        var logs = Path.Combine(DataDir, "logs") + Path.DirectorySeparatorChar;
        return Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories).Where(f => !f.StartsWith(backend, StringComparison.Ordinal) && !f.StartsWith(logs, StringComparison.Ordinal)).ToList();
    }

    /// <summary>The start-up scene through to its post-load screen.</summary>
    protected void LaunchToLanding()
    {
        OpenStartupScene();
        WaitForLanding();
    }

    protected void WaitForLanding(float seconds = 30f)
    {
        Assert.True(RunUntil(() => UIManager.Instance is { } ui && ui.IsScreenActive("Landing") && !Loading.Instance!.IsLoading, seconds), "the launch never reached the landing screen");
        Sync = PlayFabDataManager.Instance!;
    }

    /// <summary>Steps until the landing screen's intro has marked loading complete.</summary>
    protected void WaitForIntro() => Assert.True(RunUntil(() => Loader.IsLoadingComplete, 5), "the intro never completed");

    protected void WaitForScreen(string name, float seconds = 30f) =>
        Assert.True(RunUntil(() => UIManager.Instance is { } ui && ui.IsScreenActive(name), seconds), name + " never showed");

    static readonly Regex s_stage = new(@"^Loading stage (\d+) - (\w+): (\d+\.\d{3})s \(", RegexOptions.CultureInvariant);

    /// <summary>The stage lines logged so far, in log order.</summary>
    protected List<(int Order, string Name, float Seconds)> Stages()
    {
        var stages = new List<(int, string, float)>();
        foreach (var line in Log)
        {
            var m = s_stage.Match(line.Message);
            if (m.Success) stages.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
        }
        return stages;
    }

    protected int Logged(string start) => Log.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal));

    protected static SceneObject ScreenObject(string screen, string path) =>
        path.Length == 0 ? UI.GetScreenInstanceWithName(screen)!.SceneObject : UI.GetScreenInstanceWithName(screen)!.Transform.Find(path)!.SceneObject;

    protected static T ScreenPart<T>(string screen, string path) where T : Component => ScreenObject(screen, path).GetComponent<T>()!;

    /// <summary>
    /// A player's first matches are not interrupted by the rating question: its results, presented in full, have
    /// neither shown nor queued it (an ask is recorded as soon as it is queued).
    /// </summary>
    protected void AssertNoRatingAsked()
    {
        Assert.False(UI.IsScreenShownOrComing("RatingPrompt"), "the results asked for a rating");
        Assert.Equal(0, Store.Get<StarRatingPlayerDataObject>()!.m_askCount);
    }

    /// <summary>A quick horizontal swipe through a point of the world.</summary>
    protected void SwipeThrough(Vector3 world)
    {
        var at = Camera.Main!.WorldToScreenPoint(world);
        var p = new Vector2(at.X, at.Y);
        Host.Drag(p - new Vector2(160f, 0f), p + new Vector2(160f, 0f), 4);
    }

    /// <summary>A Classic match from the landing fruit: fruit cut until the score reaches the points, then the lives run out.</summary>
    protected int PlayClassic(int points)
    {
        CutMenuFruit("Landing", "Safe/Menu/Classic", 3);
        Host.FrameTime = 1f / 60f;
        Assert.True(Host.StepUntil(() => RovivSlice.GameState.Instance is { CurrentState: RovivSlice.GameState.State.Playing }, 1800));
        CutUntil(points);
        Assert.True(Host.StepUntil(() => UI.IsScreenActive("PostGame"), 60 * 120), "the results never showed");
        return MatchDataSource.Instance!.PlayerScore.GetTypedValue();
    }

    /// <summary>A swipe through a screen's menu fruit once it has grown and can be cut.</summary>
    protected void CutMenuFruit(string screen, string path, float maxSeconds = 5f)
    {
        var fruit = ScreenPart<MenuRoviv>(screen, path);
        Assert.True(RunUntil(() => fruit.Roviv is { IsSliceable: true }, maxSeconds), $"{screen}:{path} never grows a fruit to cut");
        SwipeThrough(fruit.Roviv!.Transform.Position);
    }

    /// <summary>Swipes through launched fruit (never a bomb) until the score reaches the points; <paramref name="each"/> sees every step.</summary>
    protected void CutUntil(int points, Action? each = null)
    {
        var match = MatchDataSource.Instance!;
        for (int i = 0; i < 4800 && match.PlayerScore.GetTypedValue() < points; i++)
        {
            var target = RovivManager.Instance!.GetLiveRoviv().FirstOrDefault(r => r.HasLaunched && r.IsSliceable && r.Config is { m_isBomb: false } && r.Transform.Position.Y > -2.5f);
            if (target is null) Host.Step();
            else SwipeThrough(target.Transform.Position);
            each?.Invoke();
        }
    }

    /// <summary>A mouse click on a control of a screen, through the event system.</summary>
    protected void Click(string screen, string path) => Click((RectTransform)UI.GetScreenInstanceWithName(screen)!.Transform.Find(path)!);

    /// <summary>A mouse click at the middle of a control, through the event system.</summary>
    protected void Click(RectTransform target)
    {
        var corners = new Vector3[4];
        target.GetWorldCorners(corners);
        var at = Camera.Main!.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
        var point = new Vector2(at.X, at.Y);
        Host.MouseDown(point);
        Host.Step();
        Host.MouseUp(point);
        Host.Step();
    }
}
