/*
 * Watches for a forced end and plays the classic end sequence, or undoes it after a revive.
 * RunInternal polls ForceGameOver, which UpdateLivesBalance sets when a balance reaches 0, then
 * DoGameOverSequence stops the waves, empties the field, waits for the HUD and offers the revive.
 * A granted revive calls CancelGameOverSequence, which starts a fresh RunInternal while the old
 * routine exits without raising the game-over event.
 */
using System.Collections;
using System.Numerics;
using Marlune.Common;

namespace RovivSlice;

public partial class LivesGameOverManager
{
    protected override IEnumerator RunInternal()
    {
        while (!ForceGameOver) yield return null;
        RegularGamePlayFinished = true;
        LogWrapper.Log(LogWrapper.GetFormattedMessage("gameOverManager: lives? {0} opponentlives? {1} forced? {2}",
            LivesBalancePlayer, LivesBalanceOpponent, ForceGameOver));
        yield return DoGameOverSequence();
    }

    /// <summary>The classic end: stop, clear the fruit, wait for the HUD's presentation and any revive offer, then end.</summary>
    public IEnumerator DoGameOverSequence()
    {
        LogWrapper.Log("DoGameOverSequence start");
        var pause = PauseMatch.Instance;
        if (MarluneUtils.IsValidObject(pause, "DoGameOverSequence - PauseMatch is null"))
        {
            if (pause!.IsPaused) pause.SetPauseState(false);
            pause.SetPauseButtonShowing(false);
        }
        var fruit = RovivManager.Instance;
        if (MarluneUtils.IsValidObject(fruit, "DoGameOverSequence - RovivManager is null")) fruit!.ClearAllUnlaunchedRoviv();

        var state = GameState.Instance;
        if (state is not null && !state.m_heldFingerChange) state.heldFingerDownCache = state.m_heldFingerDown;

        LogWrapper.Log("DoGameOverSequence stop spawning");
        WaveManager.Instance?.StopSpawning(false);

        fruit = RovivManager.Instance;
        if (fruit is not null)
        {
            // Fruit destroyed from here on costs no life, because OnRovivDestroyed returns early
            // while ForceGameOver is set.
            if (m_gameOverRovivBehaviour == GameOverRovivBehaviour.deactivateBombs) fruit.DeactivateAllBombs();
            else fruit.ExplodeAllRoviv(Vector3.Zero, float.MaxValue, false, null, true, 10f, 10f, false, null, true, false);
            fruit.DestroyAllIndestructibleRoviv();
        }

        TriggerGameOverbeforeModifierPause();
        yield return null;
        ModifierManager.Instance?.PauseModifiers(ModifierManager.Message.GameOver);
        while (RovivManager.Instance is { } live && live.IsAnyRovivAlive()) yield return null;

        LogWrapper.Log("DoGameOverSequence start game over sequence");
        ClassicDataSource.Instance?.IsGameOver.SetValue(true);
        if (m_hasGameOverSequence && HUD.Instance?.Animator is { } animator) animator.SetTrigger(m_gameOverSequenceAnimatorTrigger);
        // The HUD's presentation ends with HUD.GameOver; a HUD without one still has to call it.
        while (!m_isGameOverSequenceComplete) yield return null;

        var blades = BladeManager.Instance;
        if (MarluneUtils.IsValidObject(blades, "DoGameOverSequence - BladeManager is null")) blades!.SetBladesEnabled(true);

        // Cleared so that a second end after a revive does not read the first one's answer.
        m_didInterruptGameOver = false;
        yield return HandleGameOverSequenceInterruption();
        if (m_didInterruptGameOver) yield break;

        LogWrapper.Log("DoGameOverSequence finish");
        // The cause is inferred from the lives: a forced end with 2 left gives HitBomb, one with 0
        // gives OutOfLives. Result is set before the event so that listeners can read it.
        bool outOfLives = LivesBalancePlayer == 0 || (m_isMultiplayer && LivesBalanceOpponent == 0);
        Result = outOfLives ? GameOverResult.OutOfLives : GameOverResult.HitBomb;
        TriggerGameOver();
    }

    /// <summary>A revive: the waves start again, the player gets lives back and the watch routine runs again.</summary>
    public override void CancelGameOverSequence()
    {
        PauseMatch.Instance?.SetPauseButtonShowing(true);
        var waves = WaveManager.Instance;
        if (waves is not null)
        {
            waves.Reset();
            waves.PauseSpawning(false);
            waves.StartSpawning();
        }
        ClassicDataSource.Instance?.IsGameOver.SetValue(false);
        // Without this reset the next end would skip the wait for the HUD's presentation.
        m_isGameOverSequenceComplete = false;
        // Cleared before the lives are added, since UpdateLivesBalance sets it again if the
        // balance stays 0, and before the new RunInternal, which would otherwise begin the end
        // sequence at once. From 0 lives, with 1 to recover and a maximum of 3, the balance
        // becomes 1.
        ForceGameOver = false;
        UpdateLivesBalance(LocalOwner.Player, m_livesToRecoverViaRevive);
        Result = GameOverResult.Success;
        Instance?.StartCoroutine(RunInternal());
    }
}
