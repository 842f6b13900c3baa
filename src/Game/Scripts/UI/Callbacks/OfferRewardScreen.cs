using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A reward screen's claim: holds the claim animation's bool while the currency particles fly, counting only while
/// the reward screen is in front; a loot box's claim waits for the screen's next showing.
/// </summary>
public class OfferRewardScreen : Behaviour
{
    public float m_currencyParticleTimer = 2.5f;
    public string m_rewardScreen = "";
    public string m_animatorClaimRewardParam = "";
    public bool m_isLootBox;
    public bool m_rewardSequenceComplete;
    public bool m_claimingReward;

    [NonSerialized] Animator? m_animator;
    [NonSerialized] float m_remaining;

    /// <summary>The claim count still to run, in seconds of game time.</summary>
    public float Remaining => m_remaining;

    protected override void Awake() => m_animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (m_claimingReward && !m_rewardSequenceComplete) StartCoroutine(ClaimRoutine());
        else
        {
            m_claimingReward = false;
            SetClaimBool(false);
        }
    }

    protected override void OnDestroy() => StopAllCoroutines();

    public void StartClaimRewardSequence()
    {
        if (m_isLootBox) m_claimingReward = true;
        else StartCoroutine(ClaimRoutine());
    }

    public void DisplayCurrencyChange() => CurrenciesViewController.Instance?.DisplayCurrencyChange();

    IEnumerator ClaimRoutine()
    {
        SetClaimBool(true);
        m_remaining = m_currencyParticleTimer;
        while (m_remaining > 0f)
        {
            // Another screen in front (a popup over the reward) holds the count.
            if (UIManager.Instance is { } ui && ui.CurrentScreen == m_rewardScreen) m_remaining -= Time.DeltaTime;
            yield return null;
        }
        m_claimingReward = false;
        SetClaimBool(false);
    }

    void SetClaimBool(bool value)
    {
        if (m_animator is not null && !string.IsNullOrEmpty(m_animatorClaimRewardParam)) m_animator.SetBool(m_animatorClaimRewardParam, value);
    }
}
