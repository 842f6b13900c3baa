using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored currency ("starfruit", "gems").</summary>
public class Currency : ConfigAsset, IReferenceId
{
    public string m_referenceId = "";

    /// <summary>The back-end currency code: this currency's key in the bank record and in currency deltas.</summary>
    public string m_playFabCurrencyCode = "";

    /// <summary>The currency's icon.</summary>
    public Sprite? m_icon;

    public virtual string GetReferenceId() => m_referenceId;

    /// <summary>Adds a non-negative amount to the player's balance; the item id says what it was earned for and is not used.</summary>
    public void Earn(long amount, bool doParticles, string itemId)
    {
        LogWrapper.Assert(amount >= 0, LogWrapper.GetFormattedMessage("Amount must be a positive value ({0})", Name));
        if (amount < 0) return;
        IPlayerDataManager.Instance?.Get<BankPlayerDataObject>()?.ApplyDelta(m_playFabCurrencyCode, amount);
    }
}
