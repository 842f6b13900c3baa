/*
 * Covers the controls around the settings screen: sound and music switches, build details, web and
 * mail links, the sign-in answer and notifications. The constructor launches a game with player
 * data and then swaps the URL launcher for a recorder, so an opened link becomes a list entry the
 * tests can compare. Components are built by hand, and where their start-up work matters a
 * Host.Step must run before the result is read.
 */
using Marlune.Audio;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.SettingsScreen;

/// <summary>The settings screen's switches, links and build details.</summary>
public class SettingsCallbackTests : PlayerDataTest
{
    readonly UrlRecorder m_urls = new();

    public SettingsCallbackTests()
    {
        Launch();
        AppInfo.UrlLauncher = m_urls;
    }

    [Theory]
    [InlineData(AudioToggle.AudioType.Sound)]
    [InlineData(AudioToggle.AudioType.Music)]
    public void A_switch_shows_the_stored_flag_and_a_change_is_stored_applied_and_mirrored(AudioToggle.AudioType type)
    {
        var audio = new SceneObject("AudioManager").AddComponent<AudioManager>();
        var music = new SceneObject("MusicPlayer").AddComponent<MusicPlayer>();
        var settings = Get<SettingsPlayerDataObject>();
        // Only the flag under test is off. For Sound that gives m_soundEnabled = false and
        // m_musicEnabled = true, so mixing up the two would be noticed.
        settings.m_soundEnabled = type != AudioToggle.AudioType.Sound;
        settings.m_musicEnabled = type != AudioToggle.AudioType.Music;
        var twoPlayer = new SceneObject("TwoPlayerSwitch").AddComponent<Toggle>();
        twoPlayer.SetIsOnWithoutNotify(true);
        var row = new SceneObject("Switch");
        var toggle = row.AddComponent<Toggle>();
        // The switch starts on, against the stored flag, so finding it off after the step proves
        // that the stored value was applied.
        toggle.SetIsOnWithoutNotify(true);
        var audioToggle = row.AddComponent<AudioToggle>();
        audioToggle.m_type = type;
        audioToggle.m_multiplayerToggle = twoPlayer;
        toggle.OnValueChanged.AddListener(audioToggle.Toggle);
        Host.Step();
        Assert.False(toggle.IsOn);

        // The switch is already off, so it goes on first; otherwise setting it to false would be
        // no change to react to.
        toggle.IsOn = true;
        toggle.IsOn = false;

        bool stored = type == AudioToggle.AudioType.Sound ? Get<SettingsPlayerDataObject>().m_soundEnabled : Get<SettingsPlayerDataObject>().m_musicEnabled;
        Assert.False(stored);
        // Spaces are removed so that the check does not depend on how the JSON is laid out.
        Assert.Contains(type == AudioToggle.AudioType.Sound ? "\"m_soundEnabled\":false" : "\"m_musicEnabled\":false", ReadSave("Settings").Replace(" ", ""));
        Assert.False(type == AudioToggle.AudioType.Sound ? audio.IsAudioEnabled : music.m_isMusicEnabled);
        // The other channel must stay enabled when this one is switched off.
        Assert.True(type == AudioToggle.AudioType.Sound ? music.m_isMusicEnabled : audio.IsAudioEnabled);
        Assert.False(twoPlayer.IsOn);
    }

    [Fact]
    public void A_switch_without_a_toggle_removes_itself()
    {
        var row = new SceneObject("Switch");
        var audioToggle = row.AddComponent<AudioToggle>();
        Host.Step();
        Assert.False(audioToggle.IsAlive);
    }

    [Fact]
    public void Build_details_have_five_labelled_parts_on_crlf_and_twelve_space_lines_and_copy_to_the_clipboard()
    {
        var build = BuildDataSource.Instance!;
        build.FullVersionString.SetValue("1.2.3 (42)");
        build.AddressablesChangelist.SetValue("77");
        build.SplitTestString.SetValue("A");
        PlayerDataSource.Instance!.UserId.SetValue("PLAYER1");

        // No known user ids are set, and that line still keeps its label and the space after the
        // colon.
        string expected = "Build Version: 1.2.3 (42)\r\n            Addr Build Version: 77\r\n            User Id: PLAYER1"
            + "\r\n            Known User Ids: \r\n            Test Info: A";
        Assert.Equal(expected, BuildDetails.GetFullBuildDetailsText());

        new SceneObject("Copy").AddComponent<BuildDetails>().CopyBuildDetailsText();
        Assert.Equal(expected, AppInfo.ClipboardText);
    }

    /// <summary>
    /// Accepted are http, https and mailto addresses. Refused are other schemes, addresses without
    /// a scheme, a scheme with no host, and empty text.
    /// </summary>
    [Theory]
    [InlineData("https://rovivslice.example/help", true)]
    [InlineData("http://rovivslice.example/play", true)]
    [InlineData("mailto:support@rovivslice.example?subject=Hi", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("rovivslice.example/help", false)]
    [InlineData("/help", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void A_link_opens_only_an_absolute_web_or_mail_address(string url, bool opened)
    {
        var link = new SceneObject("Link").AddComponent<OpenURL>();
        link.m_URL = url;

        link.Open();

        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), m_urls.Opened);
        // A refusal has to leave a warning as well as open nothing, so that a mistyped link can be
        // found in the log.
        if (!opened) Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.StartsWith("OpenURL: refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty subject drops its parameter, so body then follows the question mark directly. A
    /// template is escaped and set off from the details by two line feeds, %0A%0A, while the
    /// subject keeps its plain space.
    /// </summary>
    [Theory]
    [InlineData("Support", "", "mailto:help@x.example?subject=Support&body=")]
    [InlineData("", "", "mailto:help@x.example?body=")]
    [InlineData("Hi there", "Dear team", "mailto:help@x.example?subject=Hi there&body=Dear%20team%0A%0A")]
    public void The_mail_link_carries_the_subject_as_authored_and_the_escaped_build_details(string subject, string template, string prefix)
    {
        // The ampersand in the id must come out as %26, since a bare one would start a new
        // parameter; the CRLF becomes %0D%0A and each space %20.
        const string details = "Build Version: 1.0\r\n            User Id: P&1";
        string url = MailToURLGenerator.Build("help@x.example", subject, template, details);

        Assert.Equal(prefix + "Build%20Version%3A%201.0%0D%0A%20%20%20%20%20%20%20%20%20%20%20%20User%20Id%3A%20P%261", url);
    }

    [Fact]
    public void The_generator_writes_its_link_into_the_target_control()
    {
        var so = new SceneObject("Mail");
        var link = so.AddComponent<OpenURL>();
        var generator = so.AddComponent<MailToURLGenerator>();
        generator.m_urlTarget = link;
        generator.m_email = "help@x.example";
        // The generator fills in the link during this step, so m_URL is read only afterwards.
        Host.Step();

        // Only the beginning is compared, because this test does not set the version that follows.
        Assert.StartsWith("mailto:help@x.example?body=Build%20Version%3A%20", link.m_URL);
        link.Open();
        Assert.Single(m_urls.Opened);
    }

    [Fact]
    public void The_sign_in_benefits_answer_is_stored_once_seen()
    {
        new SceneObject("Popup").AddComponent<SignInBenefitsPopup>().CloseScreenAndContinueLoading(true);

        // The restart makes the answer come from the save rather than from the object still in
        // memory.
        Restart();
        var settings = Get<SettingsPlayerDataObject>();
        Assert.True(settings.m_hasSeenSignInBenefitsPopup);
        Assert.True(settings.m_signInBenefitsResult);
    }

    [Fact]
    public void Notifications_are_never_scheduled_on_this_platform()
    {
        var notifications = INotificationManager.Instance;
        Assert.Same(notifications, INotificationManager.Instance);
        Assert.IsType<NotificationManagerAndroid>(notifications);
        notifications.AllowNotifications();
        // A result of -1 means that nothing was scheduled, even for a trigger time of now.
        Assert.Equal(-1, notifications.ScheduleLocalNotification(new INotificationManager.NotificationData { m_titleText = "t", m_triggerTime = DateTime.UtcNow }));
        notifications.CancelAllLocalNotifications();
    }
}
