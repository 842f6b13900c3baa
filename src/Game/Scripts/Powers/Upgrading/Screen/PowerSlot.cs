using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One power of the upgrade screen; its level is bound to the matching level value of the upgrade values.</summary>
public class PowerSlot : Behaviour
{
    /// <summary>Note the order differs from <see cref="PowerDistributionManager.PowerChosen"/>.</summary>
    public enum PowerType
    {
        MinorPower1 = 0,
        MajorPower = 1,
        MinorPower2 = 2,
    }

    public int itemLevel;
    public PowerType powerType;
    public Animator? animator;
    public TextLabel? m_statsBefore;
    public TextLabel? m_statsAfter;
    public TextLabel? m_statPrefix;
    public Image? m_powerIcon;
    public TextLabel? m_powerLevel;
    public TextLabel? m_powerName;

    protected override void OnDisable()
    {
        if (animator) animator!.Enabled = false;
    }

    /// <summary>The power this slot raises and the slot index the upgrade values use for it; false for an unknown type.</summary>
    public bool TryGetPower(out PowerDistributionManager.PowerChosen power, out int index)
    {
        (power, index) = powerType switch
        {
            PowerType.MinorPower1 => (PowerDistributionManager.PowerChosen.MinorPower1, 1),
            PowerType.MinorPower2 => (PowerDistributionManager.PowerChosen.MinorPower2, 2),
            PowerType.MajorPower => (PowerDistributionManager.PowerChosen.MajorPower, 0),
            _ => (PowerDistributionManager.PowerChosen.MajorPower, -1),
        };
        return index >= 0;
    }
}
