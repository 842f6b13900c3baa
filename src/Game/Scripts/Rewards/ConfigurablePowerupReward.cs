using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A powerup shown as a reward; the powerup inventory grants it.</summary>
public class ConfigurablePowerupReward : IConfigurableReward
{
    public PowerupConfig? m_powerup;

    public override Sprite? Icon
    {
        get => m_powerup?.m_icon;
        set { }
    }

    public override string DisplayText => Localised(m_powerup?.m_name);

    public override string GetReferenceId() => m_powerup?.GetReferenceId() ?? "";

    protected override void AwardInternal(bool showRewardSequence) { }
}
