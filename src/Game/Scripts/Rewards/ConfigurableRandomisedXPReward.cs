using Marlune.Common;

namespace RovivSlice;

/// <summary>An experience reward whose amount is drawn from a range at each grant.</summary>
public class ConfigurableRandomisedXPReward : ConfigurableXPReward
{
    public RangedInt m_randomRange;

    [NonSerialized] RandomisedRewardAmount m_draw;

    protected override void AwardInternal(bool showRewardSequence)
    {
        m_amount = m_draw.DrawForGrant(m_randomRange);
        base.AwardInternal(showRewardSequence);
    }

    public override int GetAmount(int seed) => m_draw.Amount(m_randomRange, m_amount, seed);
}
