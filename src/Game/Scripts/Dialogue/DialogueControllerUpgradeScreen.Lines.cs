/*
 * Follows the running dialogue frame by frame and matches the popup's hands, button and currency
 * to its current line. Update picks the dialogue that is current and hands that dialogue's own
 * line numbers to FollowAfterDialogue, so both upgrade dialogues share one routine. The star fruit
 * is granted by a coroutine, once per enabling of the popup.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class DialogueControllerUpgradeScreen
{
    protected override void Update()
    {
        if (DialogueSeen.IsCurrent(m_afterUpgradeAvailableFirst)) FollowAfterDialogue(m_indexOfStarfruitFirstTime, m_indexForUpgradeButtonFirstDialogue);
        else if (DialogueSeen.IsCurrent(m_afterUpgradeAvailableSecond)) FollowAfterDialogue(m_indexOfStarfruitSecondTime, m_indexForUpgradeButtonSecondDialogue);
        if (DialogueSeen.IsCurrent(m_beforeUpgradeAvailable))
        {
            bool onLine = DialogueSeen.CurrentLine == m_indexForDuplicateAnimationBeforeUpgrade;
            SetShown(m_duplicateTutorialHandAnim, onLine);
            if (onLine) m_animator?.SetTrigger(DuplicateTutorialTrigger);
        }
    }

    void FollowAfterDialogue(int starfruitLine, int upgradeButtonLine)
    {
        int line = DialogueSeen.CurrentLine;
        if (line == starfruitLine && !m_awardedStarfruit)
        {
            // Set before the coroutine starts, because Update comes back here each frame while the
            // line is up. At 60 frames a second, a 0.2 second wait would otherwise start about 12
            // grants.
            m_awardedStarfruit = true;
            StartCoroutine(WaitTimeForAddingStarfruit());
        }
        if (line == upgradeButtonLine && m_showUpgradeAnim)
        {
            m_upgradePowers?.UpdateButtonState(false);
            m_forceMajorPower = true;
            SetShown(m_upgradeTutorialHandAnim, true);
            m_animator?.SetTrigger(UpgradeTutorialTrigger);
        }
        else SetShown(m_upgradeTutorialHandAnim, false);
        // Pressing upgrade hid the tutorial layer; the line after it shows again.
        if (line == upgradeButtonLine + 1 && m_inUpgradeTutorial) DialogueDataSource.Instance?.HideTutorial.SetValue(false);
    }

    static void SetShown(SceneObject? hand, bool shown)
    {
        // Update calls this each frame, so SetActive runs only on a real change.
        if (hand is not null && hand.ActiveSelf != shown) hand.SetActive(shown);
    }

    public IEnumerator WaitTimeForAddingStarfruit()
    {
        yield return new WaitForSeconds(m_timeForStarfruitPFX);
        // The grant goes to the first currency in the master list; with an empty list nothing is
        // earned, yet the refreshes below still run.
        var currency = MasterListerCurrencies.Instance is { Count: > 0 } list ? list.Objects[0] : null;
        currency?.Earn(StarfruitGrant(), true, "");
        CurrenciesViewController.Instance?.DisplayCurrencyChange();
        m_upgradePowers?.UpdateButtonState();
    }

    /// <summary>What the tutorial blade's next level costs, so the grant pays exactly for the upgrade.</summary>
    public static long StarfruitGrant()
    {
        var blade = PowerDistributionManager.Instance?.m_tutorialBladeConfig;
        if (blade is null) return DefaultStarfruitGrant;
        // A blade without inventory data is priced as level 1.
        int level = IPlayerDataManager.Instance?.Get<InventoryBladesPlayerDataObject>()?.GetBladeDataByItemId(blade.GetReferenceId())?.Level ?? 1;
        return blade.GetRarityConfig()?.GetCostOfLevelUp(level) ?? DefaultStarfruitGrant;
    }
}
