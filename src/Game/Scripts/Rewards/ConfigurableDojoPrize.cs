namespace RovivSlice;

[Serializable]
public class ConfigurableDojoPrize : ConfigurablePrize
{
    /// <summary>Reference id of the dojo won.</summary>
    public string m_dojoId = "";
}
