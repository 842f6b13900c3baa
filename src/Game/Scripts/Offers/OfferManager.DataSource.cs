/*
 * Publishes the lines in m_currentRewardsList to the reward screens through OffersDataSource.
 * UpdateRewardsDataSource runs when a sequence starts and again after each claim. It has WriteLine
 * copy every line, then either points RewardIndex at the first unfinished one or marks the
 * sequence complete and empties the list. WriteLine blanks the name, icon and flags before filling
 * them by reward type, with WriteBlade shared by the blade and duplicates cases.
 */
namespace RovivSlice;

public partial class OfferManager
{
    const string AvatarRewardTable = "Items", AvatarRewardKey = "REWARD_AVATAR";

    // Rewrites every line source; the array itself is replaced only when the line count changed.
    void UpdateRewardsDataSource()
    {
        var source = OffersDataSource.Instance;
        // Without a data source nothing moves: IsInRewardSequence keeps its value and a finished
        // list is not cleared.
        if (source is null) return;
        var lines = m_currentRewardsList;
        var items = source.Rewards.GetTypedValue();
        // A claim changes amounts but not the number of lines, so the array and its line sources
        // are reused throughout a sequence.
        bool fresh = items is null || items.Length != lines.Count;
        if (fresh)
        {
            items = new OffersDataSource.Reward[lines.Count];
            for (int i = 0; i < items.Length; i++) items[i] = new OffersDataSource.Reward();
        }
        for (int i = 0; i < lines.Count; i++) WriteLine(items![i], lines[i]);
        // A new array is set only after its lines are written, so a reader never finds half-filled
        // ones.
        if (fresh) source.Rewards.SetValue(items);

        // Remaining amounts of 0, 2 and 1 give index 1, the first line above zero.
        int current = -1;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].m_amountSequence <= 0) continue;
            current = i;
            break;
        }
        if (current >= 0)
        {
            IsInRewardSequence = true;
            source.RewardIndex.SetValue(current);
            return;
        }
        // Reached when every line is at zero or the list is empty. Clearing matters because
        // SetupRewardList appends, so old lines would otherwise lead the next sequence.
        IsInRewardSequence = false;
        source.RewardSequenceComplete.SetValue(true);
        lines.Clear();
    }

    static void WriteLine(OffersDataSource.Reward item, OffersPlayerDataObject.Reward line)
    {
        item.ItemId.SetValue(line.m_itemId);
        // Shows what is left, not m_amount: a blade line of 3 reads 3, then 2 after one claim.
        item.Amount.SetValue(line.m_amountSequence);
        // A reused line source must not keep the name and icon of the line it showed before.
        item.Name.SetValue("");
        item.Icon.SetValue(null);
        item.CurrencyHide.SetValue("");
        item.IsCurrency.SetValue(false);
        item.IsStarfruit.SetValue(false);
        item.IsGems.SetValue(false);
        item.IsLootBox.SetValue(false);
        item.IsBlade.SetValue(false);
        item.IsDojo.SetValue(false);
        item.IsDuplicates.SetValue(false);
        item.IsPowerups.SetValue(false);
        item.IsPower.SetValue(false);
        item.IsBladePower.SetValue(false);
        item.IsDojoPower.SetValue(false);
        item.IsAvatar.SetValue(false);
        item.IsTimeLimited.SetValue(false);
        // -1 means no blade or dojo; only the cases that find one overwrite it.
        item.BladeIndex.SetValue(-1);
        item.DojoIndex.SetValue(-1);

        bool known = true;
        // Each typed case also needs its lookup to succeed. A currency line with an unknown id
        // therefore falls through to the avatar test and then to the default.
        switch (line.m_rewardType)
        {
            case RewardType.Currency when OffersPlayerDataObject.Reward.FindCurrency(line.m_itemId) is { } currency:
                item.Icon.SetValue(currency.m_rewardIcon);
                item.IsCurrency.SetValue(true);
                item.Name.SetValue(currency.DisplayName);
                item.IsStarfruit.SetValue(currency.GetReferenceId() == Currency.STARFRUIT);
                item.IsGems.SetValue(currency.GetReferenceId() == Currency.GEMS);
                break;
            case RewardType.Blade when OffersPlayerDataObject.Reward.FindBlade(line.m_itemId) is { } blade:
                WriteBlade(item, blade);
                item.IsBlade.SetValue(true);
                break;
            case RewardType.Dojo when OffersPlayerDataObject.Reward.FindDojo(line.m_itemId) is { } dojo:
                item.ItemConfig.SetValue(dojo);
                item.Icon.SetValue(dojo.m_dojoIcon);
                item.IsDojo.SetValue(true);
                item.Name.SetValue(dojo.DisplayName);
                item.DojoIndex.SetValue(DojoDataUtils.GetDojoIndex(dojo));
                break;
            case RewardType.BladeDuplicates when OffersPlayerDataObject.Reward.FindBlade(line.m_itemId) is { } blade:
                WriteBlade(item, blade);
                item.IsDuplicates.SetValue(true);
                break;
            // An avatar reward's line carries the avatar's id: its picture and the reward's words, not a blank.
            case var _ when AvatarsManager.Instance is { } avatars && avatars.GetAvatarItem(line.m_itemId) is not null:
                item.Icon.SetValue(avatars.LoadAvatar(line.m_itemId));
                item.Name.SetValue(Engine.Localization.GetString(AvatarRewardTable, AvatarRewardKey));
                item.IsAvatar.SetValue(true);
                break;
            // Experience and power-ups: the words the line was given.
            default:
                item.Name.SetValue(line.m_name);
                known = line.m_name.Length > 0;
                break;
        }
        // The override beats the icon found above, but a line with neither a match nor words stays
        // without a picture.
        if (known && line.m_iconOverride is not null) item.Icon.SetValue(line.m_iconOverride);
        // Must come last, as both the switch and the override can set the icon.
        item.HasIcon.SetValue(item.Icon.GetTypedValue() is not null);
    }

    static void WriteBlade(OffersDataSource.Reward item, BladeConfig blade)
    {
        item.ItemConfig.SetValue(blade);
        item.Icon.SetValue(blade.m_bladeIcon);
        item.Name.SetValue(blade.DisplayName);
        item.BladeIndex.SetValue(BladeDataUtils.GetBladeConfigIndex(blade));
    }
}
