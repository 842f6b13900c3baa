using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The experience level that unlocks its owner; 0 or less means no level does.</summary>
public class UnlockableXP : Asset
{
    public int m_xpLevelUnlock = 1;

    public bool IsUnlockable => m_xpLevelUnlock > 0;

    public bool IsUnlocked
    {
        get
        {
            if (m_xpLevelUnlock <= 0) return false;
            var record = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
            return record is not null && record.m_level >= m_xpLevelUnlock;
        }
    }
}
