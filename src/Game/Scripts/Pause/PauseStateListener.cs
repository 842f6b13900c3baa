/*
 * Subscribes to the GameState events in OnEnable and unsubscribes in OnDisable, so a disabled
 * listener is not called; each event invokes its matching callback, and a null callback is
 * skipped.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Relays the match's pause and resume to authored callbacks while enabled.</summary>
public class PauseStateListener : Behaviour
{
    public UIEvent m_onGamePaused = new();
    public UIEvent m_onGameUnPaused = new();

    protected override void OnEnable()
    {
        GameState.OnGamePaused += OnGamePaused;
        GameState.OnGameUnPaused += OnGameUnPaused;
    }

    protected override void OnDisable()
    {
        GameState.OnGamePaused -= OnGamePaused;
        GameState.OnGameUnPaused -= OnGameUnPaused;
    }

    void OnGamePaused() => m_onGamePaused?.Invoke();

    void OnGameUnPaused() => m_onGameUnPaused?.Invoke();
}
