namespace RovivSlice;

/// <summary>An item that lasts until a time (whole seconds since 1970).</summary>
[Serializable]
public class TimeLimitedItem
{
    public string m_itemRefId = "";
    public int m_epochEndTime;
}
