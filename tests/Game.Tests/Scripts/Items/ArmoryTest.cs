/*
 * Supplies the item tests with fixtures: factories build currencies, rarities, powers, blades and
 * dojos in memory, and MakeList puts them into list components. The currency list is made in the
 * constructor, before a derived test's body runs, while blades and dojos are listed once the test
 * calls BladeList or DojoList. Those two also keep the new list in Blades or Dojos, so that a test
 * can look its configs up again by id.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Items;

/// <summary>
/// Tests over a small made-up armory: two currencies ("SF", "GM"), blade and dojo lists built in code before they
/// wake (as authored lists are), and a file-backed store in the test's own folder.
/// </summary>
public abstract class ArmoryTest : PlayerDataTest
{
    protected readonly Currency Starfruit = MakeCurrency("starfruit", "SF");
    protected readonly Currency Gems = MakeCurrency("gems", "GM");
    protected MasterListerBladeConfigs? Blades;
    protected MasterListerDojos? Dojos;

    /// <summary>
    /// Field initialisers run before constructor bodies, so both currencies already exist when the
    /// list takes them.
    /// </summary>
    protected ArmoryTest() => MakeList<MasterListerCurrencies, Currency>(Starfruit, Gems);

    static Currency MakeCurrency(string id, string code)
    {
        var currency = Asset.CreateInstance<Currency>();
        currency.Name = id;
        currency.m_referenceId = id;
        currency.m_playFabCurrencyCode = code;
        return currency;
    }

    /// <summary>A list with its items (and fields) set before it wakes.</summary>
    protected static T MakeList<T, TItem>(TItem?[] items, Action<T>? setUp = null) where T : MasterLister<TItem>, new() where TItem : EngineObject
    {
        var holder = new SceneObject(typeof(T).Name);
        // The holder is switched off before the component is added, because a component on an
        // active object would wake at once and see neither m_objects nor what setUp writes.
        holder.SetActive(false);
        var list = holder.AddComponent<T>();
        list.m_objects = items.ToList();
        setUp?.Invoke(list);
        holder.SetActive(true);
        return list;
    }

    /// <summary>
    /// Passing a second argument selects the array overload above, so this one does not call
    /// itself.
    /// </summary>
    protected static T MakeList<T, TItem>(params TItem?[] items) where T : MasterLister<TItem>, new() where TItem : EngineObject =>
        MakeList<T, TItem>(items, null);

    /// <summary>
    /// Each argument is one upgrade step. Rarity(2, 3, 4) makes three steps costing 200, 300 and
    /// 400, which gives a maximum level of 4. The id comes from the number of steps, so two
    /// rarities of equal length share it.
    /// </summary>
    protected static RarityConfig Rarity(params int[] duplicates)
    {
        var rarity = Asset.CreateInstance<RarityConfig>();
        rarity.m_referenceId = "Rarity" + duplicates.Length;
        rarity.Name = rarity.m_referenceId;
        foreach (var d in duplicates) rarity.m_upgradeLevels.Add(new RarityConfig.UpgradeInfo { Duplicates = d, Cost = d * 100 });
        return rarity;
    }

    protected static PowerConfig Powers(string id, bool comingSoon = false, bool hidden = false)
    {
        var power = Asset.CreateInstance<PowerConfig>();
        power.m_referenceId = id;
        power.m_comingSoon = comingSoon;
        power.m_hideFromPlayer = hidden;
        return power;
    }

    protected BladeConfig Blade(string id, IItemConfig.UnlockMethod method = IItemConfig.UnlockMethod.purchase, int cost = 500,
        Currency? currency = null, PowerConfig? power = null, RarityConfig? rarity = null, int sortOrder = 0, bool onlyIfOwned = false)
    {
        var blade = Asset.CreateInstance<BladeConfig>();
        blade.Name = id;
        blade.m_referenceId = id;
        blade.m_serverId = "server_" + id;
        blade.m_unlockMethod = method;
        blade.m_cost = cost;
        // Starfruit is filled in for purchasable blades alone; with another unlock method the
        // currency stays null unless the caller names one.
        blade.m_purchaseCurrency = method == IItemConfig.UnlockMethod.purchase ? currency ?? Starfruit : currency;
        blade.m_powerConfig = power;
        blade.m_rarityConfig = rarity;
        blade.m_armorySortOrder = sortOrder;
        blade.m_onlyShowIfUnlocked = onlyIfOwned;
        return blade;
    }

    protected DojoConfig Dojo(string id, IItemConfig.UnlockMethod method = IItemConfig.UnlockMethod.purchase, int cost = 500, Currency? currency = null, RarityConfig? rarity = null)
    {
        var dojo = Asset.CreateInstance<DojoConfig>();
        dojo.Name = id;
        dojo.m_referenceId = id;
        dojo.m_serverId = "server_" + id;
        dojo.m_unlockMethod = method;
        dojo.m_cost = cost;
        dojo.m_purchaseCurrency = method == IItemConfig.UnlockMethod.purchase ? currency ?? Starfruit : currency;
        dojo.m_rarityConfig = rarity;
        return dojo;
    }

    /// <summary>The blade list; the first blade is the one every player owns.</summary>
    protected MasterListerBladeConfigs BladeList(params BladeConfig[] blades) =>
        Blades = MakeList<MasterListerBladeConfigs, BladeConfig>(blades, l => l.m_defaultBlades.Add(blades[0]));

    /// <summary>
    /// Marks the first dojo as the default before the list wakes. At least one dojo is needed,
    /// since dojos[0] throws on an empty array; BladeList has the same rule.
    /// </summary>
    protected MasterListerDojos DojoList(params DojoConfig[] dojos) =>
        Dojos = MakeList<MasterListerDojos, DojoConfig>(dojos, l => l.m_defaultDojos.Add(dojos[0]));

    /// <summary>
    /// Looked up at each use instead of being held in a field, so a test that restarts or replaces
    /// Store does not go on using a record fetched earlier.
    /// </summary>
    protected InventoryBladesPlayerDataObject BladeInventory => Get<InventoryBladesPlayerDataObject>();
    protected InventoryDojosPlayerDataObject DojoInventory => Get<InventoryDojosPlayerDataObject>();
    protected BankPlayerDataObject Bank => Get<BankPlayerDataObject>();
}
