using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A placeholder reward that grants nothing; the presenter shows no line for it.</summary>
public class ConfigurableEmptyReward : IConfigurableReward
{
    public Sprite? m_rewardIcon;
    public LocalizedString m_name = new();
    public string m_referenceId = "";
    public LocalizedString m_description = new();

    public override Sprite? Icon
    {
        get => m_rewardIcon;
        set => m_rewardIcon = value;
    }

    public override string DisplayText => Localised(m_name);

    public override string GetReferenceId() => m_referenceId;

    protected override void AwardInternal(bool showRewardSequence) { }
}
