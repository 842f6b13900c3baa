using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Keyboard shortcuts for time scale, powerups and music. Switched off in this game: it removes itself when
/// created, so none of its keys act.
/// </summary>
public class DebugKeys : Behaviour
{
    [NonSerialized] bool m_listening;

    protected override void Awake() => Destroy(this);

    protected override void Start()
    {
        IPlayerDataManager.OnPlayerDataSynced += OnPlayerDataSynced;
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening) IPlayerDataManager.OnPlayerDataSynced -= OnPlayerDataSynced;
        m_listening = false;
    }

    void OnPlayerDataSynced()
    {
        IPlayerDataManager.OnPlayerDataSynced -= OnPlayerDataSynced;
        m_listening = false;
    }

    protected override void Update()
    {
        if (IsInputFieldFocused()) return;
        bool slow = Input.GetKey(KeyCode.Minus);
        if (slow) Time.TimeScale = 0.1f;
        else if (Input.GetKey(KeyCode.Equals)) Time.TimeScale = 4f;
        else if (GameState.Instance is null) Time.TimeScale = 1f;
        else if (!GameState.IsPaused && DebugMenuGame.Instance is { m_isSpedUp: false }) Time.TimeScale = 1f;

        if (PowerupManager.Instance is { } powerups)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1)) powerups.TriggerPowerup(LocalOwner.Player, 0);
            else if (Input.GetKeyDown(KeyCode.Alpha2)) powerups.TriggerPowerup(LocalOwner.Player, 1);
            else if (Input.GetKeyDown(KeyCode.Alpha3)) powerups.TriggerPowerup(LocalOwner.Player, 2);
        }

        bool next = Input.GetKeyDown(KeyCode.Period);
        if (next) MusicPlayer.Instance?.PlayNextTrack();
        else if (Input.GetKeyDown(KeyCode.Comma)) MusicPlayer.Instance?.PlayPreviousTrack();
    }

    /// <summary>True while a text field has the keyboard, so typing a minus sign does not slow the game.</summary>
    public bool IsInputFieldFocused() =>
        EventSystem.Current?.SelectedObject?.GetComponent<InputField>() is { IsAlive: true, IsFocused: true };
}
