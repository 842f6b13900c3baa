using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The power engine of the equipped items.</summary>
public partial class PowerManager : Behaviour
{
    static PowerManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live power manager, or null before one exists.</summary>
    public static PowerManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>The chainsaw blade's screen-splash power; may be unset.</summary>
    public PowerLevelConfig? m_chainsawBladeCarnageLevelConfig;

    /// <summary>The shiny red blade's power: critical slices shake the camera while it is active; may be unset.</summary>
    public PowerLevelConfig? m_shinyRedLevelConfig;

    /// <summary>Percent chance per slice of the chainsaw's screen splash.</summary>
    public float m_carnageScreenSplatChance;

    /// <summary>The switch with which a blade power keeps one replacement fruit from being made while its own is live.</summary>
    [NonSerialized] public RovivOverride m_doRovivOverrideConfig = new();

    /// <summary>True when the equipped blade has the power unlocked; no blade is equipped yet, so never.</summary>
    public virtual bool IsPowerActiveOrOverride(PowerLevelConfig? power) => false;

    /// <summary>True when the power is one of the equipped blade's unlocked powers; no blade is equipped yet, so never.</summary>
    public virtual bool IsPowerActive(PowerLevelConfig? power) => false;

    /// <summary>True when the item powers are the equipped blade's and active; no blade is equipped yet, so never.</summary>
    public virtual bool IsPowerActive(PowerConfig? power) => false;

    /// <summary>True when the power is the equipped blade's unlocked major power; no blade is equipped yet, so never.</summary>
    public virtual bool IsMajorPowerActive(PowerLevelConfig? power) => false;

    public void SetOverrideRoviv(bool doOverride, RovivConfig? config)
    {
        m_doRovivOverrideConfig.m_doOverride = doOverride;
        m_doRovivOverrideConfig.m_overrideConfig = config;
    }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
