using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Stars shown as a prize; granting them is the feature's own business.</summary>
public class ConfigurableStarsReward : IConfigurableReward
{
    public string m_referenceId = "";
    public LocalizedString m_displayText = new();

    public override string DisplayText => m_amount.ToString(CultureInfo.InvariantCulture);

    public override string GetReferenceId() => m_referenceId;

    protected override void AwardInternal(bool showRewardSequence) { }
}
