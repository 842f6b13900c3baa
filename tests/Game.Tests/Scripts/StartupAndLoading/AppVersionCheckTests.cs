/*
 * Checks how the app's version is compared with the one the remote configuration requires, and
 * when that comparison runs. MakeCheck stores the required version, adds the component and steps
 * one frame, in which the check starts by itself. Results are read from IsVersionAllowed, from the
 * recorded alerts and addresses, and from the number of "passed" lines in the log. The recorders
 * are installed in static AppInfo members by the constructor, so they are in place before a check
 * exists.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.RemoteConfig;
using RovivSlice.Game.Tests.Scripts.UI;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>A remote configuration whose values arrive only when the test says so.</summary>
public class LateRemoteConfigManager : TestRemoteConfigManager
{
    protected override void Awake()
    {
        // The flag is cleared after the base Awake, so nothing set there can make the values look
        // fetched.
        base.Awake();
        HasFetchedValues = false;
    }

    public void Arrive(Error<int>? error)
    {
        // The flag is set before the listeners are called, so a check that reads it during the
        // callback sees the new state.
        HasFetchedValues = error == null;
        CallOnFetchResult(error);
    }
}

/// <summary>Keeps the alerts shown, so a test can answer them.</summary>
public sealed class AlertRecorder : IAlertPresenter
{
    public readonly List<(string title, string message, string[] buttons, Action<int>? answer)> Shown = new();

    public void Show(string title, string message, string[] buttons, Action<int>? onAnswer) => Shown.Add((title, message, buttons, onAnswer));

    /// <summary>
    /// Presses the first button of the newest alert. An answer can bring up another alert, so two
    /// calls in a row may answer two different ones.
    /// </summary>
    public void AnswerLast() => Shown[^1].answer?.Invoke(0);
}

public sealed class UrlRecorder : IUrlLauncher
{
    public readonly List<string> Opened = new();
    public void Launch(string url) => Opened.Add(url);
}

public class AppVersionCheckTests : ScreenTestBase
{
    readonly AlertRecorder m_alerts = new();
    readonly UrlRecorder m_urls = new();

    public AppVersionCheckTests()
    {
        AppInfo.AlertPresenter = m_alerts;
        AppInfo.UrlLauncher = m_urls;
        AppInfo.Version = "2.10.0";
    }

    AppVersionCheck MakeCheck(TestRemoteConfigManager remote, string required)
    {
        remote.Values[IRemoteConfigManager.s_requiredAppVersion] = required;
        var check = new SceneObject("AppVersionCheck").AddComponent<AppVersionCheck>();
        Host.Step();
        return check;
    }

    /// <summary>
    /// Counts log lines over the whole test, so each expected number includes the pass made inside
    /// MakeCheck.
    /// </summary>
    int Passes => Log.Count(l => l.Message.StartsWith("Version check passed", StringComparison.Ordinal));

    /// <summary>
    /// The required version comes first, then the app's. For 2.10.0 against 2.9.5 the first parts
    /// tie and 10 is greater than 9, so an update is needed, whereas a text comparison would put
    /// "10" before "9". Error #1 is an empty version, #2 a different number of parts, and #3 a part
    /// that is not a plain number.
    /// </summary>
    [Theory]
    [InlineData("2.10.0", "2.9.5", "New Version Available|Please update to continue playing.|Update", false)] // parts compare as numbers
    [InlineData("2.9.5", "2.10.0", null, true)]
    [InlineData("2.9.x", "2.10.0", null, true)]  // decided at the second part; the third is never read
    [InlineData("2.10.0", "2.10.0", null, true)]
    [InlineData("", "2.10.0", "Error|Version check error.\nError #1|OK", true)]
    [InlineData("1.2", "1.2.0", "Error|Version check error.\nError #2|OK", true)]
    [InlineData("1.2.3b", "1.2.3", "Error|Version check error.\nError #3|OK", true)]
    [InlineData("1..3", "1.2.3", "Error|Version check error.\nError #3|OK", true)]
    [InlineData("1.-2.3", "1.2.3", "Error|Version check error.\nError #3|OK", true)]
    public void The_required_version_decides_between_passing_the_update_alert_and_an_error(string required, string app, string? alert, bool allowed)
    {
        AppInfo.Version = app;
        var remote = TestRemoteConfigManager.Create();
        var check = MakeCheck(remote, app); // a passing check first, so errors can be seen to leave the result alone
        Assert.True(check.IsVersionAllowed);

        remote.Values[IRemoteConfigManager.s_requiredAppVersion] = required;
        check.DoVersionCheck();

        Assert.Equal(allowed, check.IsVersionAllowed);
        // Single also fails if the one check showed more than one alert.
        if (alert == null) Assert.Empty(m_alerts.Shown);
        else Assert.Equal(alert, string.Join("|", m_alerts.Shown.Single().title, m_alerts.Shown.Single().message, string.Join(",", m_alerts.Shown.Single().buttons)));
    }

    [Theory]
    [InlineData("https://store.example/roviv-slice", true)]
    [InlineData("http://store.example/roviv-slice", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:support@example.com", false)]
    [InlineData("store.example/roviv-slice", false)]
    [InlineData("", false)]
    public void The_update_alert_opens_only_a_web_store_address_and_always_comes_back(string url, bool opened)
    {
        var remote = TestRemoteConfigManager.Create();
        remote.Values[IRemoteConfigManager.s_appStoreUpdateUrl] = url;
        // 3.0.0 is above the app's 2.10.0, so the first check already shows the alert.
        MakeCheck(remote, "3.0.0");
        Assert.Single(m_alerts.Shown);

        m_alerts.AnswerLast();
        m_alerts.AnswerLast();

        Assert.Equal(opened ? new[] { url, url } : Array.Empty<string>(), m_urls.Opened);
        // One alert from the check and one more after each of the two answers makes three, whether
        // or not the address was opened.
        Assert.Equal(3, m_alerts.Shown.Count);
        Assert.All(m_alerts.Shown, a => Assert.Equal("New Version Available", a.title));
        if (!opened) Assert.Equal(2, Lines(LogType.Warning).Count(l => l.Message.StartsWith("App Store update URL is", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_values_yet_the_check_waits_for_a_successful_fetch_and_listens_once()
    {
        var remote = new SceneObject("RemoteConfig").AddComponent<LateRemoteConfigManager>();
        var check = MakeCheck(remote, "2.10.0");
        check.StartCheckProcess();
        Assert.Equal(0, Passes);

        remote.Arrive(new Error<int>(1, "offline"));
        Assert.Equal(0, Passes);
        Assert.False(check.IsVersionAllowed);

        // Starting twice more while waiting must not add listeners: one successful fetch gives one
        // pass, not several.
        check.StartCheckProcess();
        check.StartCheckProcess();
        remote.Arrive(null);
        Assert.Equal(1, Passes);
        // The listener is gone after the first success, so a later fetch does not check again.
        remote.Arrive(null);
        Assert.Equal(1, Passes);
    }

    [Fact]
    public void Every_showing_of_the_landing_screen_checks_again()
    {
        MakeManager(("Landing", ""), ("Shop", ""));
        MakeCheck(TestRemoteConfigManager.Create(), "2.10.0");
        Assert.Equal(1, Passes);

        Show("Landing");
        Show("Shop");
        // Without this wait the landing screen could still be up and would not be shown anew. The
        // total is one pass from MakeCheck and one for each of the two landings; the shop adds
        // none.
        Host.StepSeconds(1.1f); // the plain test screens leave only at the hide fail-safe
        Show("Landing");

        Assert.Equal(3, Passes);
    }
}
