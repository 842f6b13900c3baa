using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Sets a recycling list's cell count from an array's length, once, when it is made.</summary>
public class DataBindingArrayScroll : Behaviour
{
    public string m_dataPath = "";

    [NonSerialized] protected RecyclingScrollList? m_scroll;

    protected override void Awake()
    {
        m_scroll = GetComponent<RecyclingScrollList>();
        DataBindingArrayPath.Resolve(SceneObject, m_dataPath, false, out var value);
        if (value is null || m_scroll is null) return;
        // Later changes of the array do not change the count.
        m_scroll.CellCount = DataBindingArrayPath.LengthOf(value.GetValue());
        m_scroll.ScrollToCell(0);
    }
}
