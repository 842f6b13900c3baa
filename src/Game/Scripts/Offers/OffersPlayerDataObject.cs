using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Holds the presenter's line type; not a player record and never saved.</summary>
public class OffersPlayerDataObject
{
    /// <summary>One display line of a reward sequence.</summary>
    [Serializable]
    public class Reward
    {
        public string m_itemId = "";
        public int m_amount;
        /// <summary>How much of the line is still to be shown.</summary>
        public int m_amountSequence;
        public RewardType m_rewardType;
        public Sprite? m_iconOverride;
        /// <summary>The line's words when the item lists name nothing for it (experience, a power-up).</summary>
        public string m_name = "";

        /// <summary>
        /// Moves the line's display on by one tap: currency and duplicate lines finish at once, blade and dojo lines
        /// count down. A line naming nothing the lists know (an avatar, experience) finishes too, so a sequence
        /// holding one can still be tapped through.
        /// </summary>
        public void AwardInSequence()
        {
            if (m_rewardType == RewardType.Currency && FindCurrency(m_itemId) is not null) m_amountSequence = 0;
            else if (m_rewardType == RewardType.Blade && FindBlade(m_itemId) is not null) m_amountSequence--;
            else if (m_rewardType == RewardType.Dojo && FindDojo(m_itemId) is not null) m_amountSequence--;
            else if (m_rewardType == RewardType.BladeDuplicates && FindBlade(m_itemId) is not null) m_amountSequence = 0;
            else m_amountSequence = 0;
        }

        /// <summary>Grants the line by its item id; the sequence itself never calls it (features grant their rewards).</summary>
        public void Award()
        {
            if (FindCurrency(m_itemId) is { } currency)
            {
                currency.Earn(m_amount, true, "");
                m_amount = 0;
            }
            else if (FindBlade(m_itemId) is { } blade)
            {
                BladeDataUtils.AddBladeToInventory(blade, true, InventoryUtils.GrantItemSource.InGame);
                m_amount--;
            }
            else if (FindDojo(m_itemId) is { } dojo)
            {
                DojoDataUtils.AddDojoToInventory(dojo, true, InventoryUtils.GrantItemSource.InGame);
                m_amount--;
            }
        }

        internal static Currency? FindCurrency(string id) => MasterListerCurrencies.Instance?.GetConfigFromReferenceId(id);
        internal static BladeConfig? FindBlade(string id) => MasterListerBladeConfigs.Instance?.GetConfigFromReferenceId(id);
        internal static DojoConfig? FindDojo(string id) => MasterListerDojos.Instance?.GetConfigFromReferenceId(id);
    }
}
