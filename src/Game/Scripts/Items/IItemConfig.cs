using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Base of every collectable item: its ids, how it is unlocked, its lock texts and its price.</summary>
public abstract class IItemConfig : ConfigAsset, IReferenceId
{
    /// <summary>How the player gets the item, and what number its lock text shows.</summary>
    public enum UnlockMethod
    {
        disabled = 0,
        purchase = 1,
        levelup = 2,
        special = 3,
    }

    public string m_referenceId = "";
    public string m_serverId = "";
    public string m_pravikId = "";
    public UnlockMethod m_unlockMethod;
    public bool m_displayLockInfoText = true;

    /// <summary>Shown while the item is not owned; "{0}" is filled by the unlock method.</summary>
    public LocalizedString m_lockedText = new();
    public LocalizedString m_unlockedText = new();

    /// <summary>The currency of the price; none means the item cannot be bought.</summary>
    public Currency? m_purchaseCurrency;
    public int m_cost = 500;

    public virtual string GetReferenceId() => m_referenceId;

    /// <summary>Buys the item when the player can; true when bought.</summary>
    public virtual bool AttemptPurchase() => false;

    public string GetLockedText() => FormatLockText(m_lockedText);

    public string GetUnlockedText() => FormatLockText(m_unlockedText);

    string FormatLockText(LocalizedString? text)
    {
        var format = text?.GetLocalizedString() ?? "";
        if (format.Length == 0) return "";
        int number;
        switch (m_unlockMethod)
        {
            case UnlockMethod.purchase:
                number = m_cost;
                break;
            case UnlockMethod.levelup:
                if (XPSystem.Instance is not { } xp) return format;
                number = xp.GetLevelOfReward(m_referenceId);
                break;
            case UnlockMethod.special:
                if (ItemUnlockManager.Instance is not { } unlocks) return format;
                number = unlocks.GetProgressTowardsItemUnlock(m_referenceId);
                break;
            default:
                return format;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder still shows its words.
            LogWrapper.LogWarning("Lock text of " + m_referenceId + " is not a valid format: " + format);
            return format;
        }
    }
}
