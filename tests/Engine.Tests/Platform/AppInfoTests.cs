/*
 * Exercises the static AppInfo facade: opening links, the stored device id, alerts, clipboard,
 * quitting and default facts, plus the mapping from locale names to languages. The constructor
 * puts a recording launcher into AppInfo before each test, so an accepted link lands in a list
 * instead of a browser; tests that need a failing launcher or none swap it themselves. Results
 * that don't come back from a call are read from Log or from files in the temporary data folder.
 * Alerts are answered by the frame loop, so their tests step Host by hand.
 */
namespace RovivSlice.Engine.Tests;

public class AppInfoTests : DataFolderTest
{
    sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<string> Opened = new();
        public void Launch(string url) => Opened.Add(url);
    }

    readonly RecordingLauncher m_launcher = new();

    /// <summary>
    /// UrlLauncher is static and outlives a test. xUnit builds a new instance per test, so this
    /// assignment gives each one an empty list and replaces a null or throwing launcher left by
    /// another.
    /// </summary>
    public AppInfoTests() => AppInfo.UrlLauncher = m_launcher;

    [Theory]
    [InlineData("https://example.com/store?id=1", "https://example.com/store?id=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    [InlineData("mailto:help@example.com?subject=Hi there", "mailto:help@example.com?subject=Hi%20there")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.com/x", null)]
    [InlineData("steam://run/1", null)]
    [InlineData("example.com", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("--help", null)]
    [InlineData("https:///no-host", null)]
    [InlineData("https://example.com/\nline", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_web_and_mail_links_are_opened(string? url, string? opened)
    {
        bool accepted = AppInfo.OpenURL(url);

        Assert.Equal(opened != null, accepted);
        // Comparing the whole list also catches a link that is launched twice.
        if (opened != null) Assert.Equal(new[] { opened }, m_launcher.Opened);
        else
        {
            Assert.Empty(m_launcher.Opened);
            Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.StartsWith("OpenURL refused"));
        }
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_not_thrown()
    {
        AppInfo.UrlLauncher = new ThrowingLauncher();
        Assert.False(AppInfo.OpenURL("https://example.com"));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("could not open"));
    }

    sealed class ThrowingLauncher : IUrlLauncher
    {
        /// <summary>
        /// Process.Start raises this exception type when it can't start a program, so the test
        /// covers a realistic failure.
        /// </summary>
        public void Launch(string url) => throw new System.ComponentModel.Win32Exception("no opener");
    }

    [Fact]
    public void Headless_runs_open_nothing()
    {
        // A null launcher means headless. The call still reports success, so callers take the same
        // path as with a real launcher, and just the log shows that nothing opened.
        AppInfo.UrlLauncher = null;
        Assert.True(AppInfo.OpenURL("https://example.com"));
        Assert.Contains(Log, l => l.Message.StartsWith("OpenURL (headless"));
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_across_launches()
    {
        // The first read creates the id and writes it to the file, as 32 hex digits without dashes
        // ("N"); the second must return the same one.
        var id = AppInfo.DeviceUniqueIdentifier;
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, AppInfo.DeviceUniqueIdentifier);
        Assert.Equal(id, File.ReadAllText(DataFile(DeviceId.FileName)));

        new HeadlessHost(); // a new launch forgets the cached id
        Assert.Equal(id, AppInfo.DeviceUniqueIdentifier);

        // No new host is made here, so changing the path must by itself be enough to stop the old
        // id from being returned.
        AppInfo.PersistentDataPath = Path.Combine(DataDir, "other");
        Assert.NotEqual(id, AppInfo.DeviceUniqueIdentifier);
    }

    [Fact]
    public void A_garbled_device_id_is_kept_aside_and_replaced()
    {
        // The text has to be in place before the first read of the id, because a cached id would
        // hide the file.
        File.WriteAllText(DataFile(DeviceId.FileName), "not an id");

        var id = AppInfo.DeviceUniqueIdentifier;

        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal("not an id", File.ReadAllText(DataFile(DeviceId.FileName) + ".bad"));
        Assert.Equal(id, File.ReadAllText(DataFile(DeviceId.FileName)));
    }

    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("es", SystemLanguage.Spanish)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("fr_FR@euro", SystemLanguage.French)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("xx-YY", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string name, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromName(name));

    [Fact]
    public void Alerts_answer_their_first_button_on_the_next_frame()
    {
        var answers = new List<int>();
        AppInfo.ShowAlert("New Version Available", "Please update to continue playing.", new[] { "Update", "Later" }, answers.Add);

        Assert.Empty(answers); // never inside the call
        Host.Step();
        // The answer is the zero-based index of the button, so 0 stands for "Update".
        Assert.Equal(new[] { 0 }, answers);
        Assert.Contains(Log, l => l.Message.Contains("New Version Available") && l.Message.Contains("\"Update\""));
    }

    [Fact]
    public void An_alert_shown_again_from_its_answer_comes_back_once_a_frame()
    {
        int shown = 0;
        // Each answer shows the alert again. The direct call counts 1 and three frames add one
        // each, giving 4; if an alert raised during a frame were answered in that same frame, this
        // would never end.
        void Show() { shown++; AppInfo.ShowAlert("Update", "Update now", new[] { "Update" }, _ => Show()); }
        Show();

        Host.StepFrames(3);

        Assert.Equal(4, shown);
    }

    [Fact]
    public void Clipboard_keeps_text_in_memory_headless_and_quit_ends_the_run()
    {
        AppInfo.ClipboardText = "Build 1.2.3";
        Assert.Equal("Build 1.2.3", AppInfo.ClipboardText);
        // Null is stored as empty text, so readers of the clipboard don't get null back.
        AppInfo.ClipboardText = null!;
        Assert.Equal("", AppInfo.ClipboardText);

        AppInfo.Quit();
        Assert.Equal(0, Host.Run(10));
    }

    [Fact]
    public void Facts_have_sensible_defaults()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppInfo.Version);
        AppInfo.Version = "3.2.0";
        Assert.Equal("3.2.0", AppInfo.Version);
        // An empty version drops the override and brings back the default of three dotted numbers,
        // instead of being reported as it is.
        AppInfo.Version = "";
        Assert.Matches(@"^\d+\.\d+\.\d+$", AppInfo.Version);

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, AppInfo.InternetReachability);
        Assert.NotEqual(RuntimePlatform.Unknown, AppInfo.Platform);
        Assert.False(string.IsNullOrWhiteSpace(AppInfo.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(AppInfo.OperatingSystem));
        Assert.True(Directory.Exists(AppInfo.TemporaryCachePath));
    }
}
