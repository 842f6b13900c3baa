/*
 * Pays m_amount of a currency and refreshes the currency display. Both award paths go through
 * GiveAward; the one for a mission then publishes the slot position and opens the reward screen.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An amount of a currency (starfruit), flown to its counter.</summary>
public class MissionCurrencyRewardConfig : MissionRewardConfig
{
    public Currency? m_currencyReward;
    public Sprite? m_icon;

    public override Sprite? Icon
    {
        get => m_icon;
        set => m_icon = value;
    }

    protected override void AwardInternal(bool showRewardSequence) => GiveAward();

    public override void Award(MissionConfig mission, int slotPosition)
    {
        GiveAward();
        // Set before ShowRewardScreen, so the index is already in place when the screen opens.
        MissionDataSource.Instance?.RewardMissionIndex.SetValue(slotPosition);
        ShowRewardScreen();
    }

    void GiveAward()
    {
        if (m_currencyReward is null)
        {
            Debug.LogWarning("Mission reward " + m_referenceId + " names no currency");
            return;
        }
        m_currencyReward.Earn(m_amount, true, m_referenceId);
        CurrenciesViewController.Instance?.DisplayCurrencyChange();
    }
}
