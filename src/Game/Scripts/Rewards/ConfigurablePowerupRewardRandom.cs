using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A powerup picked for the player; shown by the powerup it holds (none shows nothing).</summary>
public class ConfigurablePowerupRewardRandom : IConfigurableReward
{
    public bool ShouldLimitToCurrentMode;
    public PowerupConfig? m_rolledPowerup;

    public override Sprite? Icon
    {
        get => m_rolledPowerup?.m_icon;
        set { }
    }

    public override string DisplayText => Localised(m_rolledPowerup?.m_name);

    public override string GetReferenceId() => m_rolledPowerup?.GetReferenceId() ?? "";

    protected override void AwardInternal(bool showRewardSequence) { }
}
