using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One dojo panel of the armory, bound to its entry of the dojos' values.</summary>
public class DojoItem : Behaviour
{
    public int m_dojoIndex;

    public void SelectDojo() => DojosDataSource.Instance?.SelectedDojoIndex.SetValue(m_dojoIndex);

    public void ClearNewTag() => ClearDojoNewTag(m_dojoIndex);

    /// <summary>Clears the new flag of the owned dojo at that position of the dojo entries.</summary>
    public static void ClearDojoNewTag(int index)
    {
        var items = DojosDataSource.Instance?.DojoItems.GetTypedValue();
        if (items is null || index < 0 || index >= items.Length || items[index] is null)
        {
            Debug.LogError("Can't clear new tag on dojo. Invalid index or datasource");
            return;
        }
        DojoDataUtils.ClearNewTag(items[index].ReferenceID.GetTypedValue());
    }
}
