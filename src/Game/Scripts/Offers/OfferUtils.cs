using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Reward-screen control calls: claim one line, or finish the sequence.</summary>
public class OfferUtils : Behaviour
{
    /// <summary>The line this control claims (a one-line popup binds it to the line shown).</summary>
    public int m_rewardIndex;

    public void ClaimReward() => OfferManager.Instance?.ClaimReward(m_rewardIndex);

    public void CompleteRewardSequence() => OfferManager.Instance?.CompleteRewardSequence();

    public void CompleteRewardSequenceWithAnimation()
    {
        var source = OffersDataSource.Instance;
        source?.RewardSequenceComplete.SetValue(true);
        OfferManager.Instance?.ClearRewardList();
        source?.Rewards.SetValue(null);
    }
}
