/*
 * Copies a blade's levels, duplicates, costs and power texts into the PowerUpgradePopupDataSource
 * values. RefreshPowerUpgradeDataSource fills them for one blade and remembers it in
 * m_currentBladeConfig, while UpdateDuplicateAmountInDataSource renews just the numbers of the
 * blade the popup holds. UpdateUpgradePopupDataSource builds the result view from the remembered
 * blade and from the level and icon in the selected slot, so that slot must already hold the
 * raised level. Without a data source these three methods do nothing.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PowerDistributionManager
{
    /// <summary>Fills the power upgrade values for the blade (from the armory's blade item and the upgrade screen).</summary>
    public void RefreshPowerUpgradeDataSource(BladeConfig? config)
    {
        // A null blade leaves both the shown values and the remembered blade unchanged.
        if (config is null || PowerUpgradePopupDataSource.Instance is not { } popup) return;
        m_currentBladeConfig = config;
        popup.BladeConfig.SetValue(config);
        var powers = config.m_powerConfig;
        bool comingSoon = powers is not null && powers.m_comingSoon;
        popup.ComingSoon.SetValue(comingSoon);
        popup.ItemName.SetValue(config.DisplayName);
        popup.ItemIcon.SetValue(config.m_bladeIcon);
        // Name, icon and the coming-soon flag are already set, so a blade that cannot be levelled
        // still shows them, at level 1.
        if (UpgradableEntry(config) is not { } entry || powers is not { MajorPower: { } major, MinorPower1: { } minor1, MinorPower2: { } minor2 })
        {
            // Nothing of the blade shown before may stay: the screen would pay for its duplicates and powers.
            ClearLevelValues(popup);
            popup.ItemLevel.SetValue(1);
            return;
        }
        FillDescription(popup.Slot(0), major, entry.MajorPowerLevel);
        FillDescription(popup.Slot(1), minor1, entry.MinorPower1Level);
        FillDescription(popup.Slot(2), minor2, entry.MinorPower2Level);
        popup.ItemLevel.SetValue(entry.Level);
        popup.AmountOfDuplicates.SetValue(entry.Duplicates);
        var rarity = config.GetRarityConfig();
        popup.MaxLevel.SetValue(entry.Level >= MaxLevelOf(rarity));
        // A next step needs both a level below the rarity's maximum and a row in its upgrade
        // table; lacking either, the blade is not ready.
        if (rarity is not null && entry.Level < rarity.GetMaxLevel() && UpgradeEntry(rarity, entry.Level) is { } next)
        {
            FillNextLevel(popup, entry, next, rarity);
            // Readiness compares duplicates only: 5 held for 5 needed is ready, whatever the
            // player can pay.
            popup.UpgradeReady.SetValue(entry.Duplicates >= next.Duplicates);
        }
        else popup.UpgradeReady.SetValue(false);
        FillStrength(popup.Slot(0), major, entry.MajorPowerLevel);
        FillStrength(popup.Slot(1), minor1, entry.MinorPower1Level);
        FillStrength(popup.Slot(2), minor2, entry.MinorPower2Level);
    }

    /// <summary>
    /// The owned blade's record when its powers can be levelled: all three powers authored and not coming soon.
    /// </summary>
    public static BladeData? UpgradableEntry(BladeConfig? config) =>
        HasUpgradablePowers(config) ? BladeDataUtils.GetBladeDataFromConfig(config) : null;

    /// <summary>All three powers authored and not coming soon: the blade has something to level.</summary>
    public static bool HasUpgradablePowers(BladeConfig? config) =>
        config?.m_powerConfig is { MajorPower: not null, MinorPower1: not null, MinorPower2: not null, m_comingSoon: false };

    /// <summary>
    /// Resets values that come from an owned blade's record; item level, name and icon are left to
    /// the caller.
    /// </summary>
    static void ClearLevelValues(PowerUpgradePopupDataSource popup)
    {
        popup.MaxLevel.SetValue(false);
        popup.AmountOfDuplicates.SetValue(0);
        popup.DuplicatesRequiredForNextLevel.SetValue(0);
        popup.DuplicateProgress.SetValue(0f);
        popup.UpgradeCost.SetValue(0);
        popup.UpgradeReady.SetValue(false);
        for (int i = 0; i < 3; i++) popup.Slot(i).Clear();
    }

    /// <summary>Refreshes level, duplicates, cost and progress of the blade the values show (after duplicates change).</summary>
    public void UpdateDuplicateAmountInDataSource()
    {
        if (PowerUpgradePopupDataSource.Instance is not { } popup) return;
        // Takes the blade from the popup, not from m_currentBladeConfig, so the numbers match what
        // is on show.
        var config = popup.BladeConfig.GetTypedValue();
        if (BladeDataUtils.GetBladeDataFromConfig(config) is not { } entry) return;
        popup.ItemLevel.SetValue(entry.Level);
        popup.AmountOfDuplicates.SetValue(entry.Duplicates);
        var rarity = config!.GetRarityConfig();
        popup.MaxLevel.SetValue(entry.Level >= MaxLevelOf(rarity));
        if (rarity is not null && UpgradeEntry(rarity, entry.Level) is { } next) FillNextLevel(popup, entry, next, rarity);
    }

    /// <summary>Fills the result popup for the power at the selection index, which has just risen.</summary>
    public void UpdateUpgradePopupDataSource()
    {
        if (PowerUpgradePopupDataSource.Instance is not { } popup) return;
        int index = popup.SelectionBorderIndex.GetTypedValue();
        var powers = m_currentBladeConfig?.m_powerConfig;
        var power = index switch { 0 => powers?.MajorPower, 1 => powers?.MinorPower1, 2 => powers?.MinorPower2, _ => null };
        // An index outside 0..2 means no slot is selected: the level text becomes "0" and the
        // selection is set to -1.
        if (index is < 0 or > 2)
        {
            popup.UpgradePopupPowerLevel.SetValue("0");
            popup.SelectionBorderIndex.SetValue(-1);
            return;
        }
        var slot = popup.Slot(index);
        // This is the level after the rise, so the new strength is at index level - 1 and the old
        // one at level - 2. A power now at 3 compares index 2 with index 1.
        int level = slot.Level.GetTypedValue();
        popup.UpgradePopupPowerIcon.SetValue(slot.Texture.GetTypedValue());
        popup.UpgradePopupStatPrefix.SetValue(power?.m_effectPrefix?.GetLocalizedString() ?? "");
        popup.UpgradePopupPowerMajorPower.SetValue(index == 0);
        popup.UpgradePopupPowerLevel1.SetValue(level == 1);
        if (level > 1 && LevelEntry(power, level - 1) is { } now)
        {
            popup.UpgradePopupStatValueNew.SetValue(now.PowerStrength);
            popup.UpgradePopupStatValueNewExtraInfo.SetValue(Localised(now.m_powerStrengthExtra));
        }
        // A power that has just reached level 1 has no earlier strength, so its first entry goes
        // into the old-value fields and the new-value fields are not written.
        if (LevelEntry(power, level == 1 ? 0 : level - 2) is { } before)
        {
            popup.UpgradePopupHasExtraPrefix.SetValue(before.m_hasExtraPrefix);
            if (before.m_hasExtraPrefix) popup.UpgradePopupExtraPrefix.SetValue(Localised(before.m_extraPowerStrengthPrefix));
            popup.UpgradePopupStatValueOld.SetValue(before.PowerStrength);
            popup.UpgradePopupStatValueOldExtraInfo.SetValue(Localised(before.m_powerStrengthExtra));
        }
        popup.UpgradePopupPowerLevel.SetValue(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        popup.UpgradePopupPowerName.SetValue(Localised(power?.m_powerName));
        popup.UpgradePopupPowerEffect.SetValue(power?.GetFormattedPowerEffect(level) ?? "");
        // Uses up the selection: a second call without a new one takes the out-of-range branch
        // above.
        popup.SelectionBorderIndex.SetValue(-1);
    }

    /// <summary>
    /// A blade without a rarity falls back to the fixed maximum in BladeDataUtils.
    /// </summary>
    static int MaxLevelOf(RarityConfig? rarity) => rarity?.GetMaxLevel() ?? BladeDataUtils.NoRarityMaxLevel;

    // The step up from a level is entry level - 1; a level outside the table has none.
    static RarityConfig.UpgradeInfo? UpgradeEntry(RarityConfig rarity, int level)
    {
        var levels = rarity.m_upgradeLevels;
        // Level 1 reads row 0; with 9 rows, level 10 would need row 9 and gets null.
        int i = level - 1;
        return levels is not null && i >= 0 && i < levels.Count ? levels[i] : null;
    }

    static void FillNextLevel(PowerUpgradePopupDataSource popup, InventoryItemBladeDojo entry, RarityConfig.UpgradeInfo next, RarityConfig rarity)
    {
        popup.DuplicatesRequiredForNextLevel.SetValue(next.Duplicates);
        popup.UpgradeCost.SetValue(next.Cost);
        popup.UpgradeCostIcon.SetValue(rarity.m_upgradeCurrency?.m_icon);
        // A step that needs no duplicates is as good as full.
        popup.DuplicateProgress.SetValue(next.Duplicates > 0 ? entry.Duplicates / (float)next.Duplicates : 1f);
    }

    static void FillDescription(PowerUpgradePopupDataSource.PowerSlotValues slot, PowerLevelConfig power, int level)
    {
        // Description uses the current level, while Effect below uses the next one: level 0 shows
        // level 1, and level 3 is clamped to stay at 3.
        slot.Description.SetValue(power.GetFormattedPowerEffect(level));
        slot.Texture.SetValue(power.m_powerIcon);
        slot.Prefix.SetValue(power.m_effectPrefix?.GetLocalizedString() ?? "");
        slot.Name.SetValue(Localised(power.m_powerName));
        // A power not unlocked yet says what its first level would do, rather than an empty arrow.
        slot.Effect.SetValue(power.GetFormattedPowerEffect(Math.Clamp(level + 1, 1, BladePowerUtils.MaxPowerLevel)));
        // Only levels 1 and 2 have both a current and a next strength to show.
        slot.HasStep.SetValue(level is >= 1 and < BladePowerUtils.MaxPowerLevel);
    }

    static void FillStrength(PowerUpgradePopupDataSource.PowerSlotValues slot, PowerLevelConfig power, int level)
    {
        // Levels count from 1 but strengths from 0, so level 2 shows index 1 as current and index
        // 2 as next. Outside 1..3 only the level itself is written.
        if (level is >= 1 and <= BladePowerUtils.MaxPowerLevel)
        {
            slot.Locked.SetValue(false);
            slot.CurrentPower.SetValue(power.GetCorrectPowerStrength(level - 1));
            if (LevelEntry(power, level - 1) is { } current)
            {
                slot.HasExtraInfo.SetValue(current.m_hasPowerStrengthExtra);
                // The extra texts are written only when their flag is set, so a reader must check
                // the flag before using the text.
                if (current.m_hasPowerStrengthExtra) slot.CurrentPowerExtraInfo.SetValue(Localised(current.m_powerStrengthExtra));
                slot.HasExtraPrefix.SetValue(current.m_hasExtraPrefix);
                if (current.m_hasExtraPrefix) slot.ExtraPrefix.SetValue(Localised(current.m_extraPowerStrengthPrefix));
            }
            // Level 3 has no next strength to look up.
            if (level <= 2)
            {
                slot.NextPower.SetValue(power.GetCorrectPowerStrength(level));
                slot.NextPowerExtraInfo.SetValue(Localised(LevelEntry(power, level)?.m_powerStrengthExtra));
            }
        }
        // UpdateUpgradePopupDataSource reads this value back to work out the old and new
        // strengths.
        slot.Level.SetValue(level);
    }

    /// <summary>
    /// Gives null for a missing power, a missing table or an index outside it, so callers can pass
    /// level - 1 or level - 2 unchecked.
    /// </summary>
    static PowerLevelConfig.PowerLevels? LevelEntry(PowerLevelConfig? power, int index)
    {
        var levels = power?.m_levels;
        return levels is not null && index >= 0 && index < levels.Count ? levels[index] : null;
    }

    static string Localised(LocalizedString? text) => text?.GetLocalizedString() ?? "";
}
