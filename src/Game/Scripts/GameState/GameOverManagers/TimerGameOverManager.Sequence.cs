using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class TimerGameOverManager
{
    protected override IEnumerator RunInternal()
    {
        yield return CountDown();
        PauseMatch.Instance?.SetPauseButtonShowing(false);
        RegularGamePlayFinished = true;
        if (m_hasGameOverSequence) yield return WaitForGameOverSequenceToFinish();
        else yield return WaitForFinalWaveAndTriggerGameOver();
    }

    /// <summary>Runs the clock down to 0 (or until the end is forced) and leaves it at 0.</summary>
    protected IEnumerator CountDown()
    {
        var waves = FindObjectOfType<WaveManager>();
        while (m_currentGameTime > 0f && !ForceGameOver)
        {
            // The clock stands still between waves.
            if (waves is null || !waves.IsAlive || waves.IsInWave())
            {
                m_currentGameTime -= Time.DeltaTime * DtMultiplier;
                UpdateGameTimeInDataSource();
                FireTickIfDue();
            }
            yield return null;
        }

        m_currentGameTime = 0f;
        UpdateGameTimeInDataSource();
    }

    /// <summary>The time-up end: clear the field, play the HUD's presentation, offer a continue, then end.</summary>
    public IEnumerator WaitForGameOverSequenceToFinish()
    {
        RovivManager.Instance?.ClearAllUnlaunchedRoviv();
        DoFinalWave = true;
        if (INetworkManager.Instance is not null)
            while (!m_finalWaveReceived || !m_finalWaveSent) yield return null;
        WaveManager.Instance?.StopSpawning(false);

        while (RovivManager.Instance is { } fruit && fruit.IsAnyRovivWithinGameBounds()) yield return null;

        RovivManager.Instance?.DestroyAllIndestructibleRoviv();
        HUD.Instance?.Animator?.SetTrigger(m_gameOverSequenceAnimatorTrigger);
        TriggerGameOverbeforeModifierPause();

        // The HUD's presentation ends with HUD.GameOver.
        while (!m_gameOverSequenceComplete) yield return null;

        m_didInterruptGameOver = false;
        yield return HandleGameOverSequenceInterruption();
        if (m_didInterruptGameOver) yield break;
        TriggerGameOver();
    }

    /// <summary>A continue: the waves start again and the clock restarts with the continue's time and every tick.</summary>
    public override void CancelGameOverSequence()
    {
        PauseMatch.Instance?.SetPauseButtonShowing(true);
        var waves = WaveManager.Instance;
        if (waves is not null)
        {
            waves.Reset();
            waves.StartSpawning();
        }
        ForceGameOver = false;
        m_gameOverSequenceComplete = false;
        m_currentTickIndex = 0;
        m_currentGameTime = m_extraTimeFromCancellingGameOver;
        Result = GameOverResult.Success;
        Instance?.StartCoroutine(RunInternal());
    }
}
