using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

public abstract partial class IGameOverManager
{
    /// <summary>
    /// Asks for the final wave, then ends the match; with no head-to-head peer both events come in this frame,
    /// with one only once both sides' final waves have been traded.
    /// </summary>
    public IEnumerator WaitForFinalWaveAndTriggerGameOver()
    {
        DoFinalWave = true;
        if (INetworkManager.Instance is not null)
            while (!m_finalWaveReceived || !m_finalWaveSent) yield return null;
        TriggerGameOverbeforeModifierPause();
        TriggerGameOver();
    }

    /// <summary>
    /// Offers the enabled interruption (a revive) and waits for its answer. A cancel re-activates the modifiers,
    /// undoes the end and sets <see cref="m_didInterruptGameOver"/>, which the calling sequence tests.
    /// </summary>
    public IEnumerator HandleGameOverSequenceInterruption()
    {
        var interruption = GameOverSequenceInterruption.Instance;
        if (interruption is not null)
        {
            ModifierManager.Instance?.PauseModifiers(ModifierManager.Message.GameOver);
            interruption.InterruptGameOverSequence();
        }
        while (GameOverSequenceInterruption.Instance is { IsWaitingForInterruptionResult: true }) yield return null;

        interruption = GameOverSequenceInterruption.Instance;
        if (interruption is null || !interruption.ShouldCancelGameOverSequence) yield break;

        PauseMatch.Instance?.AnimateIn();
        ModifierManager.Instance?.UnpauseModifiers(ModifierManager.Message.GameOverCancel);
        CancelGameOverSequence();
        interruption.ResolveInterruption();
        SafeEvent.Invoke(OnGameResumedAfterGameOver);
        m_didInterruptGameOver = true;
        Result = GameOverResult.Success;
    }
}
