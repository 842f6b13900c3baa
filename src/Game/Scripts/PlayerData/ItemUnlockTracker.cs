namespace RovivSlice;

/// <summary>Progress towards one item unlock.</summary>
[Serializable]
public class ItemUnlockTracker
{
    public string m_refId = "";
    public int m_currentValue;
    public bool m_isClaimed;
}
