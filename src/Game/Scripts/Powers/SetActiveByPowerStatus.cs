/*
 * Sets its object active or inactive from whether a listed power sits in a slot of the match's
 * blade and is unlocked there. Start asks IsAnyPowerActive, which resolves the listed references
 * and puts each match to PowerManager. The answer is taken only in Start, so a blade or power
 * change afterwards leaves the object as it is.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows or hides its object once, at start, by whether one of the listed powers of the match's blade is active.</summary>
public class SetActiveByPowerStatus : Behaviour
{
    public enum PowerStatus
    {
        PowerActive = 0,
        PowerInactive = 1,
    }

    [ConfigReference.Attribute(typeof(PowerLevelConfig))]
    public List<string?> m_powerLevelConfig = new();
    public PowerStatus m_setActiveIf;

    protected override void Start()
    {
        bool active = IsAnyPowerActive();
        switch (m_setActiveIf)
        {
            case PowerStatus.PowerActive: SceneObject.SetActive(active); break;
            case PowerStatus.PowerInactive: SceneObject.SetActive(!active); break;
        }
    }

    bool IsAnyPowerActive()
    {
        BladeDataUtils.GetEquippedOrOverrideBladeAndPower(out _, out var power);
        // Without powers or a manager the answer is false, so a PowerInactive object is shown.
        if (power is null || PowerManager.Instance is not { } manager || m_powerLevelConfig is null) return false;
        for (int i = 0; i < m_powerLevelConfig.Count; i++)
        {
            if (ConfigReference.Load<PowerLevelConfig>(m_powerLevelConfig[i]) is not { } level) continue;
            // Slots are matched by object identity, and the manager's check also stores the
            // match's blade in its m_equippedBlade.
            if (ReferenceEquals(level, power.MajorPower) && manager.IsMajorPowerActive(level)) return true;
            if (ReferenceEquals(level, power.MinorPower1) && manager.IsMinorPower1Active(level)) return true;
            if (ReferenceEquals(level, power.MinorPower2) && manager.IsMinorPower2Active(level)) return true;
        }
        return false;
    }

    public PowerConfig? GetCurrentBladePowerConfig() => PowerManager.Instance?.CurrentBladesPowerConfig;
}
