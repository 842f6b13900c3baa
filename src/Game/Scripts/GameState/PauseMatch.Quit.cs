/*
 * Leaves a paused match for good, by quit or by restart. The two public methods differ only in the
 * result and return screen they store in GameState; both then start the same coroutine. It undoes
 * the pause, stops the waves, destroys the fruit, and waits until none is registered before it
 * asks GameState to end the game. The coroutine is kept in m_rovivManagerRoutines, so that
 * OnRovivManagerDestroyed can stop it.
 */
using System.Collections;
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PauseMatch
{
    /// <summary>The pause menu's quit: play stops, the fruit are cleared, and the match is left as an aborted loss.</summary>
    public void QuitMatchWaitForRovivToBeDestroyed()
    {
        if (GameState.Instance is { } state) state.GameResult = GameState.GamePlayedResult.Quit;
        LogWrapper.Log("QuitMatchWaitForRovivToBeDestroyed");
        m_rovivManagerRoutines.Add(StartCoroutine(WaitForRovivToBeDestroyedThenQuit()));
    }

    /// <summary>The pause menu's restart: the match is left like a quit, onto the restart screen, which starts a new one.</summary>
    public void RestartMatchWaitForRovivToBeDestroyed()
    {
        if (GameState.Instance is { } state)
        {
            state.ScreenToReturnTo = state.Rules?.m_restartScreenName ?? "";
            state.GameResult = GameState.GamePlayedResult.Restart;
        }
        LogWrapper.Log("RestartMatchWaitForRovivToBeDestroyed");
        m_rovivManagerRoutines.Add(StartCoroutine(WaitForRovivToBeDestroyedThenQuit()));
    }

    IEnumerator WaitForRovivToBeDestroyedThenQuit()
    {
        LogWrapper.Log("WaitForRovivToBeDestroyedThenQuit - init");
        // The resume is done piece by piece instead of through SetPauseState, which would raise
        // OnPause and show the pause button again. With both flags false, neither the pause key
        // nor a return to the foreground pauses the match during the wait.
        m_isPaused = false;
        SetPauseButtonShowing(false);
        // Must come before the timed wait below: it counts scaled seconds and would not elapse at
        // a time scale of 0.
        SetTimeScale(1f);

        var modifiers = ModifierManager.Instance;
        if (MarluneUtils.IsValidObject(modifiers, "WaitForRovivToBeDestroyedThenQuit - ModifierManager is null"))
            modifiers!.PauseModifiers(ModifierManager.Message.GameOver);
        var state = GameState.Instance;
        if (MarluneUtils.IsValidObject(state, "WaitForRovivToBeDestroyedThenQuit - GameState is null")) state!.SetPauseState(false);
        var audio = AudioManager.Instance;
        if (MarluneUtils.IsValidObject(audio, "WaitForRovivToBeDestroyedThenQuit - AudioManager is null")) audio!.PauseAudio(false);
        var music = MusicPlayer.Instance;
        if (MarluneUtils.IsValidObject(music, "WaitForRovivToBeDestroyedThenQuit - MusicPlayer is null")) music!.PauseMusic(false);
        // Spawning stops before the fruit are cleared, since a newly registered fruit would
        // prolong the wait.
        var waves = WaveManager.Instance;
        if (MarluneUtils.IsValidObject(waves, "WaitForRovivToBeDestroyedThenQuit - WaveManager is null")) waves!.StopSpawning(false);

        var fruit = RovivManager.Instance;
        state = GameState.Instance;
        if (MarluneUtils.IsValidObject(state, "WaitForRovivToBeDestroyedThenQuit - GameState is null"))
        {
            state!.ClearScreenEvent();
            // Tagged before the destruction below, so the mark is already set when the fruit go.
            GameState.TagRovivAsDestroyedByGameExit(fruit);
        }
        if (fruit is not null)
        {
            fruit.ExplodeAllRoviv(Vector3.Zero, float.MaxValue, false, null, true, 0f, 0f, false, null, true, false);
            fruit.DestroyAllIndestructibleRoviv();
        }

        bool hasAnimator = MarluneUtils.IsValidObject(m_pauseMenuAnimator, "WaitForRovivToBeDestroyedThenQuit - m_pauseMenuAnimator is null");
        // Both checks run into locals, so a missing clip is reported even when the animator is
        // missing too.
        bool hasOut = MarluneUtils.IsValidObject(m_pauseMenuOut, "WaitForRovivToBeDestroyedThenQuit - m_pauseMenuOut is null");
        if (hasAnimator && hasOut) m_pauseMenuAnimator!.Play(m_pauseMenuOut!.Name);
        m_backgroundFader?.FadeOut();

        LogWrapper.Log("WaitForRovivToBeDestroyedThenQuit - wait");
        // Halves do not hold the quit; only fruit still registered do.
        while (RovivManager.Instance is { } live && live.m_liveRovivList.Count > 0) yield return null;

        LogWrapper.Log("WaitForRovivToBeDestroyedThenQuit - wait 2");
        // Zero or a negative value skips this wait.
        if (m_waitTimeForRovivToBeDestroyed > 0f) yield return new WaitForSeconds(m_waitTimeForRovivToBeDestroyed);

        LogWrapper.Log("WaitForRovivToBeDestroyedThenQuit - finish");
        state = GameState.Instance;
        if (MarluneUtils.IsValidObject(state, "WaitForRovivToBeDestroyedThenQuit - GameState is null 2")) state!.QuitGameEarly(false, true);
    }
}
