using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Holds the end-of-match sequence while the player chooses to continue or revive.</summary>
public class GameOverSequenceInterruption : Behaviour
{
    static GameOverSequenceInterruption? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static GameOverSequenceInterruption? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>True while the end sequence waits.</summary>
    public bool m_isWaiting;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Lets the end sequence go on.</summary>
    public void ContinueGameOverSequence() => m_isWaiting = false;
}
