namespace RovivSlice;

public partial class PowerManager
{
    /// <summary>The remembered blade's power configuration, or none.</summary>
    public PowerConfig? CurrentBladesPowerConfig => m_equippedBlade?.m_powerConfig;

    /// <summary>True when the remembered blade carries these powers and its major power is unlocked.</summary>
    public virtual bool IsPowerActive(PowerConfig? power) =>
        power is not null && m_equippedBlade?.m_powerConfig is { } own && ReferenceEquals(own, power)
        && BladeDataUtils.IsBladeMajorPowerUnlocked(m_equippedBlade);

    /// <summary>True when the power is one of the equipped blade's unlocked powers; remembers that blade.</summary>
    public virtual bool IsPowerActive(PowerLevelConfig? power)
    {
        var blade = BladeDataUtils.GetEquippedBladeConfig();
        m_equippedBlade = blade;
        return IsUnlockedPowerOf(blade, power);
    }

    /// <summary>The same test on the blade the match uses (event, mode override or equipped), without remembering it.</summary>
    public virtual bool IsPowerActiveOrOverride(PowerLevelConfig? power)
    {
        BladeDataUtils.GetEquippedOrOverrideBladeAndPower(out var blade, out _);
        return IsUnlockedPowerOf(blade, power);
    }

    public virtual bool IsMajorPowerActive(PowerLevelConfig? power) =>
        IsSlotActive(power, static c => c.MajorPower, BladeDataUtils.IsBladeMajorPowerUnlocked);

    public virtual bool IsMinorPower1Active(PowerLevelConfig? power) =>
        IsSlotActive(power, static c => c.MinorPower1, BladeDataUtils.IsBladeMinorPower1Unlocked);

    public virtual bool IsMinorPower2Active(PowerLevelConfig? power) =>
        IsSlotActive(power, static c => c.MinorPower2, BladeDataUtils.IsBladeMinorPower2Unlocked);

    bool IsSlotActive(PowerLevelConfig? power, Func<PowerConfig, PowerLevelConfig?> slot, Func<BladeConfig?, bool> unlocked)
    {
        BladeDataUtils.GetEquippedOrOverrideBladeAndPower(out var blade, out _);
        m_equippedBlade = blade;
        return power is not null && blade?.m_powerConfig is { } config && slot(config) is { } own && ReferenceEquals(own, power) && unlocked(blade);
    }

    static bool IsUnlockedPowerOf(BladeConfig? blade, PowerLevelConfig? power)
    {
        if (power is null || blade?.m_powerConfig is not { } config) return false;
        if (ReferenceEquals(config.MajorPower, power)) return BladeDataUtils.IsBladeMajorPowerUnlocked(blade);
        if (ReferenceEquals(config.MinorPower1, power)) return BladeDataUtils.IsBladeMinorPower1Unlocked(blade);
        if (ReferenceEquals(config.MinorPower2, power)) return BladeDataUtils.IsBladeMinorPower2Unlocked(blade);
        return false;
    }
}
