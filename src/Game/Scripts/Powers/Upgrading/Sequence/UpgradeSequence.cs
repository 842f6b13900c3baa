/*
 * Turns the outcome of an item upgrade into what the player sees. HandleUpgradeResult takes the
 * outcome: success leads to StartUpgradeSequence, and the other outcomes raise an event or go to
 * the currency. StartUpgradeSequence reads the blade or dojo from the inventory, writes its values
 * into UpgradeSequenceDataSource and then raises the start event. The item type, index, cost,
 * currency and next screen are public fields that must be set before the result is handled.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Presents the outcome of levelling up a blade or dojo: fills the before-and-after values and starts the
/// presentation, or says why the upgrade did not happen.
/// </summary>
public class UpgradeSequence : Behaviour
{
    public enum UgradeResult
    {
        UpgradeSuccessful = 0,
        InvalidInventory = 1,
        InsufficientCurrency = 2,
        InsufficientDuplicates = 3,
        InvalidGameData = 4,
        ServerError = 5,
    }

    public ItemType m_typeToUpgrade;
    /// <summary>
    /// Counts within the inventory that m_typeToUpgrade selects, so the two must be changed
    /// together.
    /// </summary>
    public int m_inventoryIndex;
    public Currency? m_currencyUsedForUpgrade;
    public int m_upgradeCost;
    public string m_screenToShowAfterSequence = "";
    public UIEvent? m_onUpgradeSequenceStarted = new();
    public UIEvent? m_onUpgradeNotPossible = new();
    public UIEvent? m_onUpgradeInternalError = new();
    public UIEvent? m_onUpgradeServerError = new();
    public bool m_isAttemptingUpgradeSequence;

    /// <summary>The upgrade control's action; the levelling itself happens elsewhere.</summary>
    public void AttemptUpgradeSequence() { }

    public void HandleUpgradeResult(UgradeResult result)
    {
        // A value outside the enum matches no case and does nothing. InvalidInventory and
        // InvalidGameData raise the same event, but only the second also logs an error.
        switch (result)
        {
            case UgradeResult.UpgradeSuccessful:
                StartUpgradeSequence();
                break;
            case UgradeResult.InvalidInventory:
                m_onUpgradeInternalError?.Invoke();
                break;
            case UgradeResult.InsufficientCurrency:
                // The currency itself presents the shortfall, so no event is raised here;
                // m_upgradeCost must hold the price of the attempted step.
                m_currencyUsedForUpgrade?.NotEnoughCurrency(m_upgradeCost);
                break;
            case UgradeResult.InsufficientDuplicates:
                m_onUpgradeNotPossible?.Invoke();
                break;
            case UgradeResult.InvalidGameData:
                m_onUpgradeInternalError?.Invoke();
                LogWrapper.LogError("Game data is invalid for item upgrade");
                break;
            case UgradeResult.ServerError:
                m_onUpgradeServerError?.Invoke();
                LogWrapper.LogError("Server errored during item upgrade");
                break;
        }
    }

    /// <summary>Fills the values for the item at the inventory index (already at its new level) and starts the presentation.</summary>
    public void StartUpgradeSequence()
    {
        ItemWithPowerConfig? config;
        InventoryItemBladeDojo? entry;
        string name;
        // Every type other than Dojo is looked up as a blade.
        if (m_typeToUpgrade == ItemType.Dojo)
        {
            var dojo = DojoDataUtils.GetDojoConfig(m_inventoryIndex);
            (config, entry, name) = (dojo, DojoDataUtils.GetUnlockedDojoData(m_inventoryIndex), dojo?.DisplayName ?? "");
        }
        else
        {
            var blade = BladeDataUtils.GetBladeConfig(m_inventoryIndex);
            (config, entry, name) = (blade, BladeDataUtils.GetUnlockedBladeData(m_inventoryIndex), blade?.DisplayName ?? "");
        }
        var source = UpgradeSequenceDataSource.Instance;
        // Leaves before the first write, so the data source keeps its earlier values and the start
        // event is not raised.
        if (config is null || entry is null || source is null)
        {
            LogWrapper.LogWarning("Upgrade sequence has no item at inventory index " + m_inventoryIndex);
            return;
        }
        // The power record never says a power is owned; the item's own power levels do.
        bool holdsPower = entry.MajorPowerLevel > 0 || entry.MinorPower1Level > 0 || entry.MinorPower2Level > 0;
        var rarity = config.GetRarityConfig();
        int level = entry.Level, duplicates = entry.Duplicates;
        // The entry already has its new level, so the step just paid is level - 1. For an item now
        // at level 4, before is the requirement at level 3 and after the one at level 4. Both are
        // -1 without a rarity config.
        int before = rarity?.GetDuplicatesNeededToLevelUp(level - 1) ?? -1;
        int after = rarity?.GetDuplicatesNeededToLevelUp(level) ?? -1;
        source.ItemName.SetValue(name);
        source.ItemRarityParticles.SetValue(rarity?.m_particles);
        source.ItemLevelBefore.SetValue(level - 1);
        source.ItemLevelAfter.SetValue(level);
        // Uses the old requirement rather than a stored count, so the panel starts from a full
        // bar, such as 10 of 10.
        source.DuplicatesBefore.SetValue(before);
        source.DuplicatesAfter.SetValue(duplicates);
        source.NextLevelDuplicatesBefore.SetValue(before);
        source.NextLevelDuplicatesAfter.SetValue(after);
        // The cast avoids integer division: 5 of 20 gives 0.25. A surplus such as 30 of 20 is
        // clamped to 1, and a requirement of 0 counts as full instead of dividing by zero.
        source.ProgressAfter.SetValue(Math.Clamp(after == 0 ? 1f : duplicates / (float)after, 0f, 1f));
        source.CanUpgradeAgain.SetValue(duplicates >= after);
        source.GotToMaxLevel.SetValue(rarity is not null && level == rarity.GetMaxLevel());
        source.ScreenToShowAfterSequence.SetValue(m_screenToShowAfterSequence);
        if (config.m_powerConfig is { } power) source.IsPowerUnlocked.SetValue(power.CanShowToPlayer && holdsPower);
        else
        {
            source.IsPowerUnlocked.SetValue(false);
            source.PowerIcon.SetValue(null);
        }
        // Raised last so that listeners find the values above already filled.
        m_onUpgradeSequenceStarted?.Invoke();
    }

    /// <summary>The armory lists show changes again once the presentation is over.</summary>
    public void ResumeItemDataSourceUpdates()
    {
        MasterListerBladeConfigs.Instance?.ResumeDataSourceUpdates();
        MasterListerDojos.Instance?.ResumeDataSourceUpdates();
    }
}
