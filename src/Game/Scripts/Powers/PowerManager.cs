using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The power engine of the equipped items.</summary>
public class PowerManager : Behaviour
{
    static PowerManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static PowerManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>
    /// Whether the equipped (or event-forced) blade has the power unlocked. No blade carries powers until the item
    /// system gives them, so none is active.
    /// </summary>
    public bool IsPowerActiveOrOverride(PowerLevelConfig? power) => false;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
