/*
 * Plays the arcade finale as a chain of coroutines, each yielding the next: countdown, emptying of
 * the field, final wave, loss of the final fruit, bonus board, game over. The later stages poll
 * flags that the class sets elsewhere, in its spawn and destroy handlers and in
 * CompleteGameOverSequence. A granted revive leaves the chain before the board shows, so the
 * game-over event is not raised.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ArcadeGameOverManager
{
    protected override IEnumerator RunInternal()
    {
        yield return CountDown();
        TriggerGameOverbeforeModifierPause();
        yield return null;
        yield return WaitForFinalRovivToSpawn();
    }

    public IEnumerator WaitForFinalRovivToSpawn()
    {
        // The spawn and destroy handlers return early while this is false, so it must be set
        // before the final fruit can appear.
        m_isInFinalRovivSequence = true;
        while (BananasInPlay()) yield return null;
        while (WaveManager.Instance is { IsSpawningPaused: true }) yield return null;
        yield return null;

        RovivManager.Instance?.ClearAllUnlaunchedRoviv();
        ModifierArcadeBananas.Instance?.CancelFutureSpawns();
        WaveManager.Instance?.StopSpawning(false);
        // The field must be empty and still be empty two frames later; a fruit that appears in
        // between sends the loop back to waiting.
        while (true)
        {
            while (!FieldIsEmpty()) yield return null;
            yield return null;
            yield return null;
            if (FieldIsEmpty()) break;
        }

        ModifierManager.Instance?.PauseModifiers(ModifierManager.Message.GameOver);
        RovivManager.Instance?.DestroyAllIndestructibleRoviv();
        RegularGamePlayFinished = true;
        DoFinalWave = true;
        WaveManager.Instance?.StopSpawning(DoFinalWave);
        PauseMatch.Instance?.SetPauseButtonShowing(false);
        // Kept for the event raised once the board is dismissed; points scored after this line are
        // not in it.
        score = ScoreCard.Instance?.PlayerScore ?? 0;
        // A template without a final fruit was refused at load; here it must not hang the match.
        if (HasNoFinalRoviv)
        {
            // With no listed type the spawn handler can never set the first flag, so both waits
            // are released here.
            m_hasFinalRovivSpawned = true;
            m_hasFinalRovivBeenDestroyed = true;
        }

        while (!m_hasFinalRovivSpawned) yield return null;
        Debug.Log("the score at the time that the pomegranate is spawned is " + score);
        yield return WaitForPomegranateToExplode();
    }

    static bool BananasInPlay() =>
        ModifierManager.Instance is { } chain && chain.IsModifierActive(ModifierArcadeBananas.s_freezeModifierType)
        || ModifierArcadeBananas.Instance is { LiveArcadeBananas: true };

    /// <summary>No fruit alive, where a single fruit of an ignored type counts as none.</summary>
    bool FieldIsEmpty()
    {
        if (RovivManager.Instance is not { } manager) return true;
        int alive = 0;
        bool onlyIgnored = true;
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is not { IsAlive: true } roviv) continue;
            alive++;
            if (!m_gameOverRovivToIgnore.Contains(roviv.Config)) onlyIgnored = false;
        }
        // One ignored fruit gives alive 1 with onlyIgnored true and counts as empty; two ignored
        // fruit give alive 2 and do not.
        return alive == 0 || (alive == 1 && onlyIgnored);
    }

    public IEnumerator WaitForPomegranateToExplode()
    {
        while (!m_hasFinalRovivBeenDestroyed) yield return null;
        m_isInFinalRovivSequence = false;
        yield return WaitForArcadeBonusBoardToBeDismissedAndTriggerGameOver();
    }

    public IEnumerator WaitForArcadeBonusBoardToBeDismissedAndTriggerGameOver()
    {
        // HandleGameOverSequenceInterruption only sets this to true, so a value left from an
        // earlier revive would end this run at the test below.
        m_didInterruptGameOver = false;
        yield return HandleGameOverSequenceInterruption();
        if (m_didInterruptGameOver) yield break;

        InGameBonusManager.Instance?.CalculateBestBonuses();
        if (ArcadeDataSource.Instance is { } arcade)
        {
            arcade.IsGameFinished.SetValue(true);
            arcade.ShowBonusBoard.SetValue(true);
            arcade.BonusBoardCanBeDismissed.SetValue(false);
        }
        PauseMatch.Instance?.AnimateOut();
        while (!m_bonusBoardDismissed) yield return null;

        new GameEventBeforeArcadePomegranate { playerScore = score }.Trigger();
        TriggerGameOver();
    }

    /// <summary>Waits the seconds of game time, then counts the final fruit as gone.</summary>
    public IEnumerator WaitTimeForBonusBoard(float time)
    {
        yield return new WaitForSeconds(time);
        m_hasFinalRovivBeenDestroyed = true;
    }
}
