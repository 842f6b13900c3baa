using System.Collections;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Loading
{
    /// <summary>The language names the device's languages map to; every other language is English.</summary>
    public static string DeviceLanguageName(SystemLanguage language) => language switch
    {
        SystemLanguage.Arabic => "Arabic",
        SystemLanguage.French => "French",
        SystemLanguage.German => "German",
        SystemLanguage.Italian => "Italian",
        SystemLanguage.Japanese => "Japanese",
        SystemLanguage.Korean => "Korean",
        SystemLanguage.Polish => "Polish",
        SystemLanguage.Portuguese => "Portuguese",
        SystemLanguage.Russian => "Russian",
        SystemLanguage.Spanish => "Spanish (Spain)",
        SystemLanguage.ChineseSimplified => "Chinese (Simplified)",
        SystemLanguage.ChineseTraditional => "Chinese (Traditional)",
        _ => "English",
    };

    /// <summary>
    /// Puts the saved language into effect, else the device's; only the device's choice is stored, so a saved
    /// language the game no longer offers is replaced by the device's.
    /// </summary>
    internal void SetLanguageIfNeeded() => SetLanguageIfNeeded(AppInfo.SystemLanguage);

    internal void SetLanguageIfNeeded(SystemLanguage deviceLanguage)
    {
        var store = IPlayerDataManager.Instance;
        var settings = store?.Get<SettingsPlayerDataObject>();
        if (store is null || settings is null) return;

        if (Localization.HasLocale(settings.m_language))
        {
            var saved = Localization.GetSupportedName(settings.m_language);
            if (!string.IsNullOrEmpty(saved))
            {
                MakeCurrentLanguage(saved);
                LogWrapper.Log("Loading: Language set to " + saved + " from saved data", this);
                return;
            }
        }

        var name = DeviceLanguageName(deviceLanguage);
        if (!Localization.HasLocale(name) || string.IsNullOrEmpty(Localization.GetSupportedName(name))) return;
        MakeCurrentLanguage(name);
        LogWrapper.Log("Loading: Language set to " + name, this);
        settings.m_language = name;
        store.Save(settings);
    }

    static void MakeCurrentLanguage(string name)
    {
        var locale = Localization.FindLocale(name);
        if (locale is not null) Localization.SelectLocale(locale.Code, true);
        LanguageSelectDataSource.Instance?.SelectLanguage(name);
    }

    internal void SetupPlatformDataSource() => SetupPlatformDataSource(AppInfo.Platform);

    /// <summary>Publishes the platform's flags; a platform outside the table (a Linux player) is unknown.</summary>
    internal static void SetupPlatformDataSource(RuntimePlatform platform)
    {
        var s = PlatformDataSource.Instance;
        if (s is null) return;
        s.IsUnknown.SetValue(false);
        s.IsAndroid.SetValue(false);
        s.IsIOS.SetValue(false);
        s.IsPC.SetValue(false);
        s.IsMac.SetValue(false);
        s.IsMobile.SetValue(false);
        s.IsStandalone.SetValue(false);
        s.IsEditor.SetValue(false);
        switch (platform)
        {
            case RuntimePlatform.OSXEditor: s.IsMac.SetValue(true); s.IsEditor.SetValue(true); break;
            case RuntimePlatform.OSXPlayer: s.IsMac.SetValue(true); s.IsStandalone.SetValue(true); break;
            case RuntimePlatform.WindowsPlayer: s.IsPC.SetValue(true); s.IsStandalone.SetValue(true); break;
            case RuntimePlatform.WindowsEditor: s.IsPC.SetValue(true); s.IsEditor.SetValue(true); break;
            case RuntimePlatform.IPhonePlayer: s.IsIOS.SetValue(true); s.IsMobile.SetValue(true); break;
            case RuntimePlatform.Android: s.IsAndroid.SetValue(true); s.IsMobile.SetValue(true); break;
            default: s.IsUnknown.SetValue(true); break;
        }
    }

    /// <summary>Switches sound by the saved settings the first frame the audio manager (and the store) exist.</summary>
    internal IEnumerator SetupSoundSettingsAsSoonAsPossible()
    {
        while (AudioManager.Instance is null || CurrentSettings() is null) yield return null;
        AudioManager.Instance!.SetAudioEnabled(CurrentSettings()!.m_soundEnabled);
    }

    /// <summary>Switches music by the saved settings the first frame the music player (and the store) exist.</summary>
    internal IEnumerator SetupMusicSettingsAsSoonAsPossible()
    {
        while (MusicPlayer.Instance is null || CurrentSettings() is null) yield return null;
        MusicPlayer.Instance!.SetMusicEnabled(CurrentSettings()!.m_musicEnabled);
    }

    static SettingsPlayerDataObject? CurrentSettings() => IPlayerDataManager.Instance?.Get<SettingsPlayerDataObject>();
}
