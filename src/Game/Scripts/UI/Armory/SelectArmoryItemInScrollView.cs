/*
 * Translates the panel a snapping list rests on into an item index, publishes that index as the
 * selection in the blades' or dojos' data source, and clears the item's new flag if it is set. The
 * component supplies its own list and item type, while the static method does the work and can be
 * called with any type and panel.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Selects the item of the panel the armory's snapping list settled on, and clears its new flag.</summary>
public class SelectArmoryItemInScrollView : Behaviour
{
    public ItemType m_itemType;
    [NonSerialized] ScrollSnapList? m_snapScroll;

    protected override void Awake() => m_snapScroll = GetComponent<ScrollSnapList>();

    public void SelectArmoryItemFromCurrentPanel()
    {
        if (m_snapScroll is null) return;
        SelectItemAtPanel(m_itemType, m_snapScroll.CurrentPanel);
    }

    /// <summary>The panels run in the reverse order of the sorted list.</summary>
    public static void SelectItemAtPanel(ItemType type, int panel)
    {
        switch (type)
        {
            case ItemType.Blade:
            {
                var source = BladesDataSource.Instance;
                var sorted = source?.BladeItems_Sorted.GetTypedValue();
                if (source is null || sorted is null) return;
                // With five items, panel 0 gives sorted position 4 and panel 4 gives position 0.
                // An empty list gives -1 for panel 0, which the next check rejects.
                int at = sorted.Length - 1 - panel;
                if (at < 0 || at >= sorted.Length) return;
                // The sorted entry carries its index into the unsorted BladeItems, and that index,
                // not the sorted position, is what the selection holds.
                int index = sorted[at].BladeIndex.GetTypedValue();
                source.SelectedBladeIndex.SetValue(index);
                var items = source.BladeItems.GetTypedValue();
                if (items is not null && index >= 0 && index < items.Length && items[index].IsNew.GetTypedValue())
                    BladeDataUtils.ClearNewTag(items[index].ReferenceID.GetTypedValue());
                break;
            }
            case ItemType.Dojo:
            {
                var source = DojosDataSource.Instance;
                var sorted = source?.DojoItems_Sorted.GetTypedValue();
                if (source is null || sorted is null) return;
                int at = sorted.Length - 1 - panel;
                if (at < 0 || at >= sorted.Length) return;
                int index = sorted[at].DojoIndex.GetTypedValue();
                source.SelectedDojoIndex.SetValue(index);
                var items = source.DojoItems.GetTypedValue();
                // The range is checked again because this index comes from the entry's data. The
                // selection is already set by now, so an index outside the items only skips the
                // flag.
                if (items is not null && index >= 0 && index < items.Length && items[index].IsNew.GetTypedValue())
                    DojoDataUtils.ClearNewTag(items[index].ReferenceID.GetTypedValue());
                break;
            }
            default:
                LogWrapper.LogError("Armory selection: unknown item type " + type);
                break;
        }
    }
}
