namespace RovivSlice;

[Serializable]
public class ConfigurableBladeDuplicatesPrize : ConfigurablePrize
{
    /// <summary>Reference id of the blade the duplicates are for.</summary>
    public string m_bladeId = "";
    public int m_amount;
}
