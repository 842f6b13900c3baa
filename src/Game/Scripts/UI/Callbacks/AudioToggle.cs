/*
 * Binds one toggle to either the sound or the music setting. Start copies the stored value into
 * the toggle; a change goes through Toggle to the matching method, which saves the setting,
 * applies it to the audio side and mirrors it on the second toggle.
 */
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A sound or music switch: shows the stored setting, and a change is stored and takes effect at once.</summary>
public class AudioToggle : Behaviour
{
    public enum AudioType
    {
        Sound = 0,
        Music = 1,
    }

    public AudioType m_type;
    /// <summary>The same switch on the two-player screen, kept showing the same state.</summary>
    public Toggle? m_multiplayerToggle;

    protected override void Start()
    {
        var toggle = GetComponent<Toggle>();
        if (toggle == null)
        {
            // Removes only this component; the object it sits on stays.
            Destroy(this);
            return;
        }
        var settings = IPlayerDataManager.Instance?.Get<SettingsPlayerDataObject>();
        if (settings != null) toggle.SetIsOnWithoutNotify(m_type == AudioType.Sound ? settings.m_soundEnabled : settings.m_musicEnabled);
    }

    public void Toggle(bool on)
    {
        if (m_type == AudioType.Sound) ToggleSound(on);
        else ToggleMusic(on);
    }

    public void ToggleSound(bool on)
    {
        var store = IPlayerDataManager.Instance;
        var settings = store?.Get<SettingsPlayerDataObject>();
        // Without a store or settings record the change is not saved, but the lines below still
        // apply it.
        if (store != null && settings != null)
        {
            settings.m_soundEnabled = on;
            store.Save(settings);
        }
        AudioManager.Instance?.SetAudioEnabled(on);
        if (m_multiplayerToggle != null) m_multiplayerToggle.SetIsOnWithoutNotify(on);
    }

    public void ToggleMusic(bool on)
    {
        var store = IPlayerDataManager.Instance;
        var settings = store?.Get<SettingsPlayerDataObject>();
        if (store != null && settings != null)
        {
            settings.m_musicEnabled = on;
            store.Save(settings);
        }
        MusicPlayer.Instance?.SetMusicEnabled(on);
        // Set without notifying, so the second toggle's own change handler does not run in
        // response.
        if (m_multiplayerToggle != null) m_multiplayerToggle.SetIsOnWithoutNotify(on);
    }
}
