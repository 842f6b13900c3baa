using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The marker on an array binding's item template; its data path is the array's.</summary>
public class DataBindingArrayChild : Behaviour
{
    public string m_dataPath = "";
    /// <summary>The element class this template is meant for; informative only.</summary>
    public string m_dataSubType = "";

    public bool SupportsSubType => !string.IsNullOrEmpty(m_dataSubType);

    /// <summary>Told the index of the element the child was made for.</summary>
    public virtual void SetIndex(int index) { }
}
