/*
 * Steps the sort order of either the blades or the dojos, depending on the item type set on the
 * component. The inventory records hold the order, and the m_current fields are copies that the
 * two change listeners fill. A press reads the copies to decide the step, writes the result to the
 * record and saves it, without touching the copies itself. The listeners are added on waking and
 * removed on destruction.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The armory's sort button: each press walks name ascending, name descending, rarity ascending, rarity
/// descending and round again, kept in the inventory record so the order survives a restart.
/// </summary>
public class ArmorySortModeController : Behaviour
{
    public ItemType m_itemsToSort;
    public BladesDataSource.BladeSortMode m_currentBladesSortMode;
    public DojosDataSource.DojoSortMode m_currentDojosSortMode;
    public bool m_currentBladesSortAscending;
    public bool m_currentDojosSortAscending;

    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onBladesChanged;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onDojosChanged;

    protected override void Awake()
    {
        var store = IPlayerDataManager.Instance;
        if (store is null) return;
        // The delegates are kept in fields so that OnDestroy can hand back the same instances it
        // registered.
        m_onBladesChanged = OnBladesChanged;
        m_onDojosChanged = OnDojosChanged;
        store.AddAndCallObjectChangeListener<InventoryBladesPlayerDataObject>(m_onBladesChanged);
        store.AddAndCallObjectChangeListener<InventoryDojosPlayerDataObject>(m_onDojosChanged);
    }

    protected override void OnDestroy()
    {
        if (IPlayerDataManager.Instance is not { } store) return;
        if (m_onBladesChanged is not null) store.RemoveObjectChangeListener<InventoryBladesPlayerDataObject>(m_onBladesChanged);
        if (m_onDojosChanged is not null) store.RemoveObjectChangeListener<InventoryDojosPlayerDataObject>(m_onDojosChanged);
    }

    void OnBladesChanged(IPlayerDataObject data)
    {
        // Changes that arrive during a reconnect are skipped, so the copies keep their last values
        // until a later notification.
        if (Loading.Instance is { IsReconnecting: true } || data is not InventoryBladesPlayerDataObject blades) return;
        m_currentBladesSortMode = blades.m_armorySortMode;
        // The direction is stored per mode, so it has to be looked up with the mode just read.
        m_currentBladesSortAscending = blades.GetArmorySortModeAscending((int)blades.m_armorySortMode);
    }

    void OnDojosChanged(IPlayerDataObject data)
    {
        if (Loading.Instance is { IsReconnecting: true } || data is not InventoryDojosPlayerDataObject dojos) return;
        m_currentDojosSortMode = dojos.m_armorySortMode;
        m_currentDojosSortAscending = dojos.GetArmorySortModeAscending((int)dojos.m_armorySortMode);
    }

    public void NextSortMode()
    {
        var store = IPlayerDataManager.Instance;
        if (store is null) return;
        if (m_itemsToSort == ItemType.Blade && store.Get<InventoryBladesPlayerDataObject>() is { } blades)
        {
            // Ascending turns to descending within the same mode; descending moves to the next
            // mode, which starts ascending whatever direction it had stored. From mode 0
            // ascending, the presses give mode 0 descending, then mode 1 ascending if that value
            // is defined.
            if (m_currentBladesSortAscending) blades.SetArmorySortModeAscending((int)blades.m_armorySortMode, false);
            else
            {
                var next = NextMode(m_currentBladesSortMode);
                blades.m_armorySortMode = next;
                blades.SetArmorySortModeAscending((int)next, true);
            }
            store.Save(blades);
        }
        else if (m_itemsToSort == ItemType.Dojo && store.Get<InventoryDojosPlayerDataObject>() is { } dojos)
        {
            if (m_currentDojosSortAscending) dojos.SetArmorySortModeAscending((int)dojos.m_armorySortMode, false);
            else
            {
                var next = NextMode(m_currentDojosSortMode);
                dojos.m_armorySortMode = next;
                dojos.SetArmorySortModeAscending((int)next, true);
            }
            store.Save(dojos);
        }
    }

    // Past the last defined mode the order wraps to the first.
    static TMode NextMode<TMode>(TMode mode) where TMode : struct, Enum
    {
        int next = Convert.ToInt32(mode) + 1;
        // With modes 0 and 1 defined, 0 gives 1, while 1 gives the undefined 2 and so returns 0. A
        // gap in the values would also wrap there. IsDefined throws unless the enum's underlying
        // type is int, because it is passed an int.
        return Enum.IsDefined(typeof(TMode), next) ? (TMode)Enum.ToObject(typeof(TMode), next) : default;
    }
}
