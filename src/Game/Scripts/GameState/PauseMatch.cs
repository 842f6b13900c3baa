using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match's pause controller: pausing stops game time and tells the listeners first.</summary>
public class PauseMatch : Behaviour
{
    /// <summary>Raised with true before the time scale goes to 0, with false before it returns to 1.</summary>
    public static event Action<bool>? OnPause;

    public static void SetPauseState(bool paused)
    {
        OnPause?.Invoke(paused);
        GameState.Instance?.SetPaused(paused);
        Time.TimeScale = paused ? 0f : 1f;
    }
}
