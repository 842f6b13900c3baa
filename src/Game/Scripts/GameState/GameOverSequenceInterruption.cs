using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Placed by a screen or the HUD to hold the end-of-match sequence while the player chooses to let the match end
/// or to play on (a revive). Only the enabled component takes part.
/// </summary>
public class GameOverSequenceInterruption : Behaviour
{
    static GameOverSequenceInterruption? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The enabled interruption, or null.</summary>
    public static GameOverSequenceInterruption? Instance => Singleton.Live(s_instance);

    /// <summary>An end sequence has been held since the component was enabled.</summary>
    [NonSerialized] public bool HasInterruptedGameOverSequence;
    /// <summary>The end sequence waits while this is true.</summary>
    [NonSerialized] public bool IsWaitingForInterruptionResult = true;
    /// <summary>The player chose to play on.</summary>
    [NonSerialized] public bool ShouldCancelGameOverSequence;
    /// <summary>Disable after a cancelled end, so the choice is offered once.</summary>
    public bool m_shouldDisableAfterInterruption = true;
    /// <summary>Shows the choice.</summary>
    public UIEvent OnGameOverSequenceInterupted = new();

    protected override void OnEnable()
    {
        s_instance = this;
        ResetState();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Holds an end sequence and shows the choice.</summary>
    public void InterruptGameOverSequence()
    {
        // Every hold starts afresh, so an earlier cancel left on an enabled component cannot cancel this end unasked.
        ResetState();
        HasInterruptedGameOverSequence = true;
        OnGameOverSequenceInterupted.Invoke();
    }

    /// <summary>Lets the end sequence go on.</summary>
    public void ContinueGameOverSequence() => IsWaitingForInterruptionResult = false;

    /// <summary>Cancels the end: the match goes on.</summary>
    public void CancelGameOverSequence()
    {
        IsWaitingForInterruptionResult = false;
        ShouldCancelGameOverSequence = true;
    }

    public void ResolveInterruption()
    {
        if (m_shouldDisableAfterInterruption) Enabled = false;
    }

    void ResetState()
    {
        ShouldCancelGameOverSequence = false;
        HasInterruptedGameOverSequence = false;
        IsWaitingForInterruptionResult = true;
    }
}
