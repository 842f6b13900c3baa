using Marlune.Common;

namespace RovivSlice;

/// <summary>A currency reward whose amount is drawn from a range at each grant.</summary>
public class ConfigurableRandomisedCurrencyReward : ConfigurableCurrencyReward
{
    public RangedInt m_randomRange;

    [NonSerialized] RandomisedRewardAmount m_draw;

    protected override void AwardInternal(bool showRewardSequence)
    {
        m_amount = m_draw.DrawForGrant(m_randomRange);
        base.AwardInternal(showRewardSequence);
    }

    public override int GetAmount(int seed) => m_draw.Amount(m_randomRange, m_amount, seed);

    /// <summary>Before it is granted the amount is not known: the text offers the range it is drawn from.</summary>
    public override string DisplayText => FormatAmount(m_displayText, m_draw.ShownAmount(m_randomRange, m_amount));
}
