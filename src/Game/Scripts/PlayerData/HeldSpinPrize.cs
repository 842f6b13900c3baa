namespace RovivSlice;

/// <summary>A prize the wheel's lever has won, kept from the pull until the wheel awards it (or the next launch does).</summary>
[Serializable]
public class HeldSpinPrize
{
    /// <summary>Reference id of the prize's configuration among the wheel's outcomes.</summary>
    public string m_rewardId = "";
    public int m_amount;

    /// <summary>Reference id of the blade whose duplicates are won; empty for other prizes.</summary>
    public string m_bladeId = "";
}
