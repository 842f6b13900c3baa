using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The mission system; the screen manager holds its toasts back and asks which screens allow them.</summary>
public class MissionManager : Behaviour
{
    static MissionManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static MissionManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public MissionManagerConfig? m_missionManagerConfig;

    [NonSerialized] public bool m_blockingToast;
    [NonSerialized] public bool m_waitingForToast;

    /// <summary>While set, mission toasts wait; clearing it retries a held toast.</summary>
    public bool BlockToast
    {
        get => m_blockingToast;
        set
        {
            bool wasBlocking = m_blockingToast;
            m_blockingToast = value;
            if (wasBlocking && !value && m_waitingForToast) ShowToastIfPossible();
        }
    }

    /// <summary>Begins a toast attempt.</summary>
    public void ShowToastIfPossible() { }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
