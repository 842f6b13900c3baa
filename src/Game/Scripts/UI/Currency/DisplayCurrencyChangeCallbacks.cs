using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Authored actions that show queued starfruit changes when a screen's animation presents a gain.</summary>
public class DisplayCurrencyChangeCallbacks : Behaviour
{
    /// <summary>The level whose level-up reward is being presented (authored or set by animation).</summary>
    public int m_levelUpBeingAwarded;

    public void DisplayCurrencyChange() => CurrenciesViewController.Instance?.DisplayCurrencyChange();

    public void DisplayAllCurencyChanges() => CurrenciesViewController.Instance?.DisplayAllCurrencyChanges();

    /// <summary>Shows one change when the level's reward is a currency.</summary>
    public void DisplayCurrencyChangeFromLevelUp()
    {
        if (XPSystem.Instance is not { } xp) return;
        if (xp.GetRewardForLevel(m_levelUpBeingAwarded) is ConfigurableCurrencyReward) CurrenciesViewController.Instance?.DisplayCurrencyChange();
    }
}
