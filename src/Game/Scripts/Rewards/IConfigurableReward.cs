namespace RovivSlice;

/// <summary>Base of the authored reward configurations.</summary>
public abstract class IConfigurableReward : ConfigAsset, IReferenceId
{
    public string m_referenceId = "";

    [NonSerialized] Action<IConfigurableReward>? m_rewardCancelled;

    /// <summary>Raised by <see cref="CancelReward"/>.</summary>
    public event Action<IConfigurableReward>? RewardCancelled
    {
        add => m_rewardCancelled += value;
        remove => m_rewardCancelled -= value;
    }

    public virtual string GetReferenceId() => m_referenceId;

    /// <summary>Tells the reward's listeners that it was turned down.</summary>
    public virtual void CancelReward() => m_rewardCancelled?.Invoke(this);
}
