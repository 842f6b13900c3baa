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
    protected readonly ManualClock Wall = new("2025-02-01T12:00:00Z");

    protected LaunchTest()
    {
        Host.FrameTime = LaunchFrame;
        // The live events read the same wall clock, so a launch sees the events of the test's date.
        LiveOpsClock.Source = Wall;
    }

    protected Loading Loader => Loading.Instance!;

    protected new bool RunUntil(Func<bool> condition, float maxSeconds = 30f) =>
        Host.StepUntil(() => { AnswerSignInBenefitsLater(); return condition(); }, (int)MathF.Ceiling(maxSeconds / Host.FrameTime));
    protected static UIManager UI => UIManager.Instance!;

    /// <summary>Until the first fetch is done and every change is committed (commits come 20 s after the last save).</summary>
    protected new void WaitForSync() =>
        Assert.True(RunUntil(() => Sync.IsInitialised && PlayerDataTransaction.ProcessingCount == 0 && Sync.DirtyCount == 0, 40f), "the device never settled");

    /// <summary>
    /// No error or exception was logged, but for the one error a new player's launch logs when the game service's
    /// "Sign in as …?" prompt is declined (headless runs decline it).
    /// </summary>
    protected void AssertNoErrorsLogged() =>
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception
            && !l.Message.StartsWith("[BaseAuthProvider] Unable to link user", StringComparison.Ordinal));

    /// <summary>Writes a settings record with the privacy policy accepted, as a second launch finds it.</summary>
    protected void AcceptedBefore()
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(PathOf("Settings"), """{"m_hasAcceptedPrivacyPolicy":true,"m_firstAppLaunch":false,"m_language":"English","m_version":1}""");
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
    /// The results of a finished match ask a player who has not rated yet, once their score and experience are
    /// shown; the player turns it down with its close control, and the results are theirs again.
    /// </summary>
    protected void CloseRatingPrompt()
    {
        Assert.True(RunUntil(() => UI.IsScreenActive("RatingPrompt"), 10), "the results never asked for a rating");
        Click("RatingPrompt", "Panel/StarsView/NotNow");
        // Until its fade-out ends the popup still takes the taps meant for the results below.
        Assert.True(RunUntil(() => UI.GetScreenInstanceWithName("RatingPrompt") is not { IsActive: true } && UI.IsInputEnabled, 5),
            "the rating question never closed");
    }

    /// <summary>A mouse click on a control of a screen, through the event system.</summary>
    protected void Click(string screen, string path)
    {
        var target = (RectTransform)UI.GetScreenInstanceWithName(screen)!.Transform.Find(path)!;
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
