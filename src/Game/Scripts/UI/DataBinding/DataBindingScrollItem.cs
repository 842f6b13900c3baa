using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Passes a recycling list's cell index to the entry on the cell, which shows that element from its next frame.</summary>
public class DataBindingScrollItem : Behaviour
{
    [NonSerialized] protected DataBindingArrayEntry? m_dataBinding;

    protected override void Awake() => m_dataBinding = GetComponent<DataBindingArrayEntry>();

    /// <summary>Sent by the recycling list (message "ScrollCellIndex") for every cell it fills.</summary>
    public void ScrollCellIndex(int index)
    {
        if (m_dataBinding is { IsAlive: true } entry) entry.m_entryIndex = index;
    }
}
