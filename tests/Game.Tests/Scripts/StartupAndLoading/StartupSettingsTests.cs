/*
 * Checks how a Loading component applies the saved language, the sound and music switches, the
 * platform flags and the change of day. The constructor writes a small locale catalogue, points
 * Localization at it, launches, and then adds the component and a save counter. Tests pass the
 * device language, platform or clock time straight to Loading's methods, so the results do not
 * depend on the machine running them. Comparing m_saves before and after a call tells a value that
 * was merely read from one that was stored.
 */
using Marlune.Audio;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>The saved preferences and device facts that loading puts into effect.</summary>
public class StartupSettingsTests : PlayerDataTest
{
    readonly Loading m_loading;
    /// <summary>
    /// Raised by the save event, which is hooked up after the launch, so saves made while launching
    /// are not counted.
    /// </summary>
    int m_saves;

    public StartupSettingsTests()
    {
        var locales = Path.Combine(DataDir, "locales");
        Directory.CreateDirectory(locales);
        // French is listed but disabled and Polish is absent, which gives the fall-through test
        // one unusable language of each kind. English is the default that stays selected when
        // nothing usable is found.
        File.WriteAllText(Path.Combine(locales, "locales.json"), """
        { "m_defaultLocale": "en", "m_locales": [
          { "m_name": "English", "m_code": "en" }, { "m_name": "German", "m_code": "de" },
          { "m_name": "Spanish (Spain)", "m_code": "es-ES" }, { "m_name": "French", "m_code": "fr", "m_enabled": false } ] }
        """);
        // Set ahead of the launch so that locales loaded from then on come from this folder.
        Localization.Root = locales;
        Launch();
        m_loading = new SceneObject("Loading").AddComponent<Loading>();
        IPlayerDataManager.OnPlayerDataSaved += () => m_saves++;
    }

    SettingsPlayerDataObject Settings => Get<SettingsPlayerDataObject>();

    /// <summary>
    /// The mapping yields a name without asking whether the catalogue has it: Arabic comes back as
    /// Arabic although the test locales lack it. Spanish needs its region in the name to match a
    /// locale.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, "German")]
    [InlineData(SystemLanguage.Spanish, "Spanish (Spain)")]
    [InlineData(SystemLanguage.ChineseSimplified, "Chinese (Simplified)")]
    [InlineData(SystemLanguage.ChineseTraditional, "Chinese (Traditional)")]
    [InlineData(SystemLanguage.Arabic, "Arabic")]
    [InlineData(SystemLanguage.Portuguese, "Portuguese")]
    [InlineData(SystemLanguage.Chinese, "English")] // no script given
    [InlineData(SystemLanguage.Dutch, "English")]
    [InlineData(SystemLanguage.English, "English")]
    [InlineData(SystemLanguage.Unknown, "English")]
    public void Device_languages_map_to_the_games_language_names(SystemLanguage device, string name)
    {
        Assert.Equal(name, Loading.DeviceLanguageName(device));
    }

    [Fact]
    public void The_first_start_takes_and_stores_the_devices_language_and_later_starts_only_read_it()
    {
        m_loading.SetLanguageIfNeeded(SystemLanguage.German);

        Assert.Equal("de", Localization.SelectedLocale.Code);
        Assert.Equal("German", Settings.m_language);
        Assert.Contains("\"German\"", ReadSave("Settings"));
        Assert.Equal(1, m_saves);
        Assert.Contains(Log, l => l.Message.StartsWith("Loading: Language set to German (", StringComparison.Ordinal));
        // The language menu has its own selected mark per row, which must follow the choice as
        // well as the locale and the stored setting.
        var rows = LanguageSelectDataSource.Instance!.Languages.GetTypedValue()!;
        Assert.True(rows.Single(r => r.Name.GetTypedValue() == "German").IsSelected.GetTypedValue());

        Restart();
        // Cleared after the restart so that the zero below speaks for the language step alone. The
        // device now says Spanish, and the stored German must still win.
        m_saves = 0;
        m_loading.SetLanguageIfNeeded(SystemLanguage.Spanish);

        Assert.Equal("de", Localization.SelectedLocale.Code);
        Assert.Equal(0, m_saves);
        Assert.Contains(Log, l => l.Message.StartsWith("Loading: Language set to German from saved data", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Polish", SystemLanguage.Spanish, "Spanish (Spain)", 1)] // a saved language no longer offered gives way to the device's
    [InlineData("French", SystemLanguage.German, "German", 1)]           // a disabled one too
    [InlineData("", SystemLanguage.Russian, "", 0)]                      // a device language the game does not offer changes nothing
    public void Unusable_choices_fall_through(string saved, SystemLanguage device, string stored, int saves)
    {
        // Assigned in memory without a save, so a count of 1 afterwards is the save made by the
        // call itself.
        Settings.m_language = saved;
        m_loading.SetLanguageIfNeeded(device);

        // The Russian row gives no stored name, which means the setting must be left as it was, so
        // the saved value is compared instead.
        Assert.Equal(stored.Length > 0 ? stored : saved, Settings.m_language);
        Assert.Equal(saves, m_saves);
        if (stored.Length == 0) Assert.Equal("en", Localization.SelectedLocale.Code);
    }

    /// <summary>
    /// Each row lists the flags that must be true, with the rest expected false. An editor gets
    /// IsEditor in place of IsStandalone, and Linux has no flag of its own.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "IsAndroid IsMobile")]
    [InlineData(RuntimePlatform.IPhonePlayer, "IsIOS IsMobile")]
    [InlineData(RuntimePlatform.WindowsPlayer, "IsPC IsStandalone")]
    [InlineData(RuntimePlatform.WindowsEditor, "IsPC IsEditor")]
    [InlineData(RuntimePlatform.OSXPlayer, "IsMac IsStandalone")]
    [InlineData(RuntimePlatform.OSXEditor, "IsMac IsEditor")]
    [InlineData(RuntimePlatform.LinuxPlayer, "IsUnknown")]
    [InlineData(RuntimePlatform.Unknown, "IsUnknown")]
    public void The_platform_flags_name_the_running_platform(RuntimePlatform platform, string flags)
    {
        var source = PlatformDataSource.Instance!;
        // Two flags are raised beforehand to show that the set-up also clears old values: on
        // Android both must end up false.
        source.IsUnknown.SetValue(true);
        source.IsEditor.SetValue(true);

        Loading.SetupPlatformDataSource(platform);

        // The order here matters, because the flags found true are compared as a sequence with the
        // words of the row: IsAndroid must come before IsMobile.
        var all = new (string name, DataValue<bool> value)[]
        {
            ("IsUnknown", source.IsUnknown), ("IsAndroid", source.IsAndroid), ("IsIOS", source.IsIOS), ("IsPC", source.IsPC),
            ("IsMac", source.IsMac), ("IsMobile", source.IsMobile), ("IsStandalone", source.IsStandalone), ("IsEditor", source.IsEditor),
        };
        Assert.Equal(flags.Split(' '), all.Where(f => f.value.GetTypedValue()).Select(f => f.name));
        Assert.Same(source, IDataSource.GetDataSource("Platform"));
    }

    [Fact]
    public void Saved_sound_and_music_switches_apply_the_first_frame_their_players_exist()
    {
        Settings.m_soundEnabled = false;
        Settings.m_musicEnabled = false;
        // Both coroutines start while no player exists and have to go on waiting through three
        // frames. Once the players are created, a single frame must be enough to switch them off.
        m_loading.StartCoroutine(m_loading.SetupSoundSettingsAsSoonAsPossible());
        m_loading.StartCoroutine(m_loading.SetupMusicSettingsAsSoonAsPossible());
        Host.StepFrames(3);

        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        var music = new SceneObject("Music").AddComponent<MusicPlayer>();
        Host.Step();

        Assert.False(audio.IsAudioEnabled);
        Assert.False(music.m_isMusicEnabled);
    }

    [Fact]
    public void A_new_day_is_raised_once_per_local_day_across_a_year_end()
    {
        int raised = 0;
        GameEvent.AddEventTypeCallback<GameEventNewDay>(_ => raised++);
        var profile = Get<ProfilePlayerDataObject>();

        // The time is passed in, so the year end can be crossed at will. The second call falls on
        // the same day and must raise nothing.
        m_loading.CheckForNewDay(new DateTime(2024, 12, 31, 23, 59, 0));
        m_loading.CheckForNewDay(new DateTime(2024, 12, 31, 23, 59, 59));
        Assert.Equal(1, raised);
        // The code is the year times 1000 plus the day of the year: 2024 * 1000 + 366 = 2024366.
        Assert.Equal(2024366, profile.m_lastDayPlayed); // a leap year's last day
        int saves = m_saves;

        m_loading.CheckForNewDay(new DateTime(2025, 1, 1, 0, 0, 1));

        Assert.Equal(2, raised);
        Assert.Equal(2025001, profile.m_lastDayPlayed);
        Assert.Equal(saves + 1, m_saves);
        Assert.Contains("2025001", ReadSave("Profile"));
        // 1 February is day 31 + 1 = 32, giving 2025032. Three digits for the day keep codes in
        // date order, even from 2024366 to 2025001.
        Assert.Equal(2025032, Loading.DayCode(new DateTime(2025, 2, 1)));
        Assert.Equal(2025365, Loading.DayCode(new DateTime(2025, 12, 31)));
    }
}
