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

    /// <summary>While set, mission toasts wait.</summary>
    public bool BlockToast { get; set; }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
