namespace RovivSlice;

/// <summary>
/// A match's star fruit and experience, kept from its game over while its prize wheel runs: paid after the last
/// spin, or by the next launch when the game ended at the wheel.
/// </summary>
[Serializable]
public class HeldMatchPay
{
    public string m_matchId = "";

    /// <summary>Reference id of the currency earned; empty when the match earns none.</summary>
    public string m_currencyId = "";
    public int m_currencyAmount;
    public int m_xp;
}
