namespace RovivSlice;

/// <summary>An owned power, named by its power configuration's reference id (its item id too).</summary>
[Serializable]
public class PowerData : InventoryItem
{
    public string m_configId = "";
}
