/*
 * Holds the observable values through which the upgrade logic and the upgrade views talk to each
 * other. The logic writes levels, texts and icons here, and the views read them or bind to them
 * instead of asking the manager. Values that exist once per power are also reachable through a
 * slot view, so one piece of code can fill, read or clear whichever power an index names. A
 * separate group describes the last raised power for the result popup, which shows them after the
 * upgrade sequence has ended.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The power upgrade values ("PowerUpgradePopup") that the upgrade screen, its result popup and the armory show:
/// the blade's levels, costs and the texts of its three powers.
/// </summary>
public class PowerUpgradePopupDataSource : DataSource<PowerUpgradePopupDataSource>
{
    /// <summary>
    /// This property and the next share their type's name, which C# resolves by context. As with
    /// the other values here, there is no setter: the holder object is created once and stays, and
    /// changes go through SetValue, so a reader may keep the holder.
    /// </summary>
    public DataValue<BladeConfig?> BladeConfig { get; } = new();
    public DataValue<DojoConfig?> DojoConfig { get; } = new();
    public DataValue<string> ItemName { get; } = new();
    public DataValue<Sprite?> ItemIcon { get; } = new();
    public DataValue<bool> MaxLevel { get; } = new();
    public DataValue<int> AmountOfDuplicates { get; } = new();
    public DataValue<int> DuplicatesRequiredForNextLevel { get; } = new();
    public DataValue<float> DuplicateProgress { get; } = new();
    public DataValue<int> UpgradeCost { get; } = new();
    /// <summary>
    /// The upgrade sequence gives the major power when this is 4 and the major power is still at 0,
    /// whatever was rolled.
    /// </summary>
    public DataValue<int> ItemLevel { get; } = new();
    /// <summary>
    /// The upgrade sequence counts a power as raisable while its level is 2 or less, which makes 3
    /// the top: a power at 2 can take one more level, a power at 3 is left out.
    /// </summary>
    public DataValue<int> MajorPowerLevel { get; } = new();
    public DataValue<int> MinorPower1Level { get; } = new();
    public DataValue<int> MinorPower2Level { get; } = new();
    /// <summary>Highlighted slot: 0 major, 1 first minor, 2 second minor, -1 none.</summary>
    public DataValue<int> SelectionBorderIndex { get; } = new();
    public DataValue<bool> BackButtonActive { get; } = new();

    /// <summary>
    /// From here on, values come in threes, one per power. A new one needs three properties, a
    /// field and constructor parameter in PowerSlotValues, a line in Clear and an argument in each
    /// arm of Slot; an arm that passes the wrong power's value still compiles.
    /// </summary>
    public DataValue<string> MajorPowerDescription { get; } = new();
    public DataValue<string> MinorPower1Description { get; } = new();
    public DataValue<string> MinorPower2Description { get; } = new();
    public DataValue<string> MajorPowerPrefix { get; } = new();
    public DataValue<string> MinorPower1Prefix { get; } = new();
    public DataValue<string> MinorPower2Prefix { get; } = new();
    public DataValue<string> MajorPowerExtraPrefix { get; } = new();
    public DataValue<string> MinorPower1ExtraPrefix { get; } = new();
    public DataValue<string> MinorPower2ExtraPrefix { get; } = new();
    public DataValue<bool> MajorPowerHasExtraPrefix { get; } = new();
    public DataValue<bool> MinorPower1HasExtraPrefix { get; } = new();
    public DataValue<bool> MinorPower2HasExtraPrefix { get; } = new();
    public DataValue<string> MajorPowerCurrentPower { get; } = new();
    public DataValue<string> MinorPower1CurrentPower { get; } = new();
    public DataValue<string> MinorPower2CurrentPower { get; } = new();
    public DataValue<string> MajorPowerNextPower { get; } = new();
    public DataValue<string> MinorPower1NextPower { get; } = new();
    public DataValue<string> MinorPower2NextPower { get; } = new();
    public DataValue<string> MajorPowerCurrentPowerExtraInfo { get; } = new();
    public DataValue<string> MinorPower1CurrentPowerExtraInfo { get; } = new();
    public DataValue<string> MinorPower2CurrentPowerExtraInfo { get; } = new();
    public DataValue<string> MajorPowerNextPowerExtraInfo { get; } = new();
    public DataValue<string> MinorPower1NextPowerExtraInfo { get; } = new();
    public DataValue<string> MinorPower2NextPowerExtraInfo { get; } = new();
    public DataValue<bool> MajorPowerHasExtraInfo { get; } = new();
    public DataValue<bool> MinorPower1HasExtraInfo { get; } = new();
    public DataValue<bool> MinorPower2HasExtraInfo { get; } = new();
    /// <summary>
    /// The strength before and after the upgrade, copied by the upgrade sequence from the raised
    /// power's current and next texts. They are kept apart from the slot values because those are
    /// refreshed to the new level when the sequence finishes.
    /// </summary>
    public DataValue<string> PopupCurrentPower { get; } = new();
    public DataValue<string> PopupNextPower { get; } = new();
    /// <summary>Only ever cleared: a power with a level is shown unlocked.</summary>
    public DataValue<bool> MajorPowerLocked { get; } = new();
    public DataValue<bool> MinorPower1Locked { get; } = new();
    public DataValue<bool> MinorPower2Locked { get; } = new();
    public DataValue<bool> ComingSoon { get; } = new();
    public DataValue<bool> UpgradeReady { get; } = new();
    public DataValue<Sprite?> MajorPowerTexture { get; } = new();
    public DataValue<Sprite?> MinorPower1Texture { get; } = new();
    public DataValue<Sprite?> MinorPower2Texture { get; } = new();

    /// <summary>The powers' names in the player's language.</summary>
    public DataValue<string> MajorPowerName { get; } = new();
    public DataValue<string> MinorPower1Name { get; } = new();
    public DataValue<string> MinorPower2Name { get; } = new();
    /// <summary>What the power does at the level its next upgrade gives (at its top level, what it does now).</summary>
    public DataValue<string> MajorPowerEffect { get; } = new();
    public DataValue<string> MinorPower1Effect { get; } = new();
    public DataValue<string> MinorPower2Effect { get; } = new();
    /// <summary>The power has a strength now and a higher one to come: its "now → next" step can be shown.</summary>
    public DataValue<bool> MajorPowerHasStep { get; } = new();
    public DataValue<bool> MinorPower1HasStep { get; } = new();
    public DataValue<bool> MinorPower2HasStep { get; } = new();
    /// <summary>The icon of the currency the next level is paid in.</summary>
    public DataValue<Sprite?> UpgradeCostIcon { get; } = new();
    /// <summary>What the power just raised does at its new level.</summary>
    public DataValue<string> UpgradePopupPowerEffect { get; } = new();

    public DataValue<bool> UpgradePopupPowerMajorPower { get; } = new();
    public DataValue<string> UpgradePopupPowerName { get; } = new();
    /// <summary>
    /// Text, but PowerUpgradePopup parses it as an invariant integer, so it must hold a bare number
    /// such as "2", without a word around it. Text that does not parse gives 0, and a level of 1 or
    /// less hides the before and after numbers and the arrow.
    /// </summary>
    public DataValue<string> UpgradePopupPowerLevel { get; } = new();
    /// <summary>
    /// The popup's last choice for the line above the numbers: it is used when the effect text is
    /// empty and the highlighted slot offers no prefix label.
    /// </summary>
    public DataValue<string> UpgradePopupStatPrefix { get; } = new();
    /// <summary>
    /// Used when the highlight names no slot, or when that slot has no icon sprite of its own.
    /// </summary>
    public DataValue<Sprite?> UpgradePopupPowerIcon { get; } = new();
    public DataValue<bool> UpgradePopupPowerLevel1 { get; } = new();
    public DataValue<string> UpgradePopupStatValueOld { get; } = new();
    public DataValue<string> UpgradePopupStatValueNew { get; } = new();
    public DataValue<string> UpgradePopupStatValueOldExtraInfo { get; } = new();
    public DataValue<string> UpgradePopupStatValueNewExtraInfo { get; } = new();
    public DataValue<string> UpgradePopupExtraPrefix { get; } = new();
    public DataValue<bool> UpgradePopupHasExtraPrefix { get; } = new();

    /// <summary>The values of one power (0 major, 1 first minor, 2 second minor), so one fill serves all three.</summary>
    public readonly struct PowerSlotValues
    {
        /// <summary>
        /// These fields refer to the owner's own value holders, not to copies of their contents.
        /// Copying the struct is therefore cheap, and a SetValue through any copy changes what the
        /// screen shows.
        /// </summary>
        public readonly DataValue<int> Level;
        public readonly DataValue<string> Description, Prefix, ExtraPrefix, CurrentPower, NextPower, CurrentPowerExtraInfo, NextPowerExtraInfo;
        public readonly DataValue<bool> HasExtraPrefix, HasExtraInfo, Locked;
        public readonly DataValue<Sprite?> Texture;
        public readonly DataValue<string> Name, Effect;
        public readonly DataValue<bool> HasStep;

        /// <summary>
        /// Many parameters share a type, so two swapped string values compile and only show up as
        /// texts in the wrong place. Keep the order in step with the calls in Slot.
        /// </summary>
        public PowerSlotValues(DataValue<int> level, DataValue<string> description, DataValue<string> prefix, DataValue<string> extraPrefix,
            DataValue<bool> hasExtraPrefix, DataValue<string> currentPower, DataValue<string> nextPower, DataValue<string> currentPowerExtraInfo,
            DataValue<string> nextPowerExtraInfo, DataValue<bool> hasExtraInfo, DataValue<bool> locked, DataValue<Sprite?> texture,
            DataValue<string> name, DataValue<string> effect, DataValue<bool> hasStep)
        {
            (Level, Description, Prefix, ExtraPrefix, HasExtraPrefix) = (level, description, prefix, extraPrefix, hasExtraPrefix);
            (CurrentPower, NextPower, CurrentPowerExtraInfo, NextPowerExtraInfo) = (currentPower, nextPower, currentPowerExtraInfo, nextPowerExtraInfo);
            (HasExtraInfo, Locked, Texture) = (hasExtraInfo, locked, texture);
            (Name, Effect, HasStep) = (name, effect, hasStep);
        }

        /// <summary>Every value back to its default: a power without a level and without texts.</summary>
        public void Clear()
        {
            // Texts are emptied rather than set to null, so readers of a cleared power get a
            // string. Only this power's values are touched: the item's level and costs, the
            // highlight and the result popup's values stay as they were.
            Level.SetValue(0);
            Description.SetValue("");
            Prefix.SetValue("");
            ExtraPrefix.SetValue("");
            HasExtraPrefix.SetValue(false);
            CurrentPower.SetValue("");
            NextPower.SetValue("");
            CurrentPowerExtraInfo.SetValue("");
            NextPowerExtraInfo.SetValue("");
            HasExtraInfo.SetValue(false);
            Locked.SetValue(false);
            Texture.SetValue(null);
            Name.SetValue("");
            Effect.SetValue("");
            HasStep.SetValue(false);
        }
    }

    /// <summary>
    /// Builds a fresh view on each call. Only 0 and 1 are matched by number; everything else, -1
    /// included, gives the second minor power. Check an index first, as callers do with
    /// PowerSlot.TryGetPower, which returns false along with its -1.
    /// </summary>
    public PowerSlotValues Slot(int index) => index switch
    {
        0 => new(MajorPowerLevel, MajorPowerDescription, MajorPowerPrefix, MajorPowerExtraPrefix, MajorPowerHasExtraPrefix,
            MajorPowerCurrentPower, MajorPowerNextPower, MajorPowerCurrentPowerExtraInfo, MajorPowerNextPowerExtraInfo,
            MajorPowerHasExtraInfo, MajorPowerLocked, MajorPowerTexture, MajorPowerName, MajorPowerEffect, MajorPowerHasStep),
        1 => new(MinorPower1Level, MinorPower1Description, MinorPower1Prefix, MinorPower1ExtraPrefix, MinorPower1HasExtraPrefix,
            MinorPower1CurrentPower, MinorPower1NextPower, MinorPower1CurrentPowerExtraInfo, MinorPower1NextPowerExtraInfo,
            MinorPower1HasExtraInfo, MinorPower1Locked, MinorPower1Texture, MinorPower1Name, MinorPower1Effect, MinorPower1HasStep),
        _ => new(MinorPower2Level, MinorPower2Description, MinorPower2Prefix, MinorPower2ExtraPrefix, MinorPower2HasExtraPrefix,
            MinorPower2CurrentPower, MinorPower2NextPower, MinorPower2CurrentPowerExtraInfo, MinorPower2NextPowerExtraInfo,
            MinorPower2HasExtraInfo, MinorPower2Locked, MinorPower2Texture, MinorPower2Name, MinorPower2Effect, MinorPower2HasStep),
    };
}
