using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The power engine of the equipped items.</summary>
public class PowerManager : Behaviour
{
    static PowerManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live power manager, or null before one exists.</summary>
    public static PowerManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>The chainsaw blade's screen-splash power; may be unset.</summary>
    public PowerLevelConfig? m_chainsawBladeCarnageLevelConfig;

    /// <summary>Percent chance per slice of the chainsaw's screen splash.</summary>
    public float m_carnageScreenSplatChance;

    /// <summary>True when the equipped blade has the power unlocked; no blade is equipped yet, so never.</summary>
    public bool IsPowerActiveOrOverride(PowerLevelConfig? power) => false;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
