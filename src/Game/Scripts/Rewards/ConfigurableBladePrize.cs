namespace RovivSlice;

[Serializable]
public class ConfigurableBladePrize : ConfigurablePrize
{
    /// <summary>Reference id of the blade won.</summary>
    public string m_bladeId = "";
}
