using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for the armory values: blade and dojo entries bound to the armory data sources, both balances,
/// and keys that select (arrows, Tab between blades and dojos), buy (B), equip (E), upgrade a blade's major power (U), earn 500 starfruit (S) or
/// 10 gems (G), take the not-enough-currency offer (C) and switch the language (L). P opens the power upgrade screen
/// for the selected owned blade and Q plays its upgrade sequence. The backdrop is the equipped dojo's; a swipe draws
/// the equipped blade.
/// </summary>
public partial class ArmoryDev : Behaviour
{
    public DataBindingArray? m_bladeList;
    public DataBindingArray? m_dojoList;
    public SpriteRenderer? m_backdrop;

    /// <summary>The scene object whose renderer shows the equipped dojo when no renderer is set.</summary>
    public string m_backdropName = "Backdrop";
    public Currency? m_starfruit;
    public Currency? m_gems;
    public int m_columns = 4;
    public string m_upgradeScreenName = "UpgradePopup";
    public string m_upgradeSequenceScreenName = "UpgradeSequence";
    public UpgradeSequence? m_upgradeSequence;

    [NonSerialized] int m_list;
    [NonSerialized] int m_position;
    [NonSerialized] bool m_listening;
    [NonSerialized] bool m_selectedEquipped;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onBankChanged;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onDojosChanged;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onBladesChanged;

    public int SelectedList => m_list;
    public int SelectedPosition => m_position;

    protected override void Start()
    {
        if (m_backdrop is null && SceneObject.Find(m_backdropName) is { } backdrop) m_backdrop = backdrop.GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        ListenWhenSynced();
        SelectEquippedOnce();
        HandleKeys();
        ShowSelection();
    }

    protected override void OnDestroy()
    {
        var store = IPlayerDataManager.Instance;
        if (!m_listening || store is null) return;
        store.RemoveObjectChangeListener<BankPlayerDataObject>(m_onBankChanged!);
        store.RemoveObjectChangeListener<InventoryDojosPlayerDataObject>(m_onDojosChanged!);
        store.RemoveObjectChangeListener<InventoryBladesPlayerDataObject>(m_onBladesChanged!);
    }

    void ListenWhenSynced()
    {
        var store = IPlayerDataManager.Instance;
        if (m_listening || store is null || store.SyncState != SyncState.UpToDate) return;
        m_listening = true;
        m_onBankChanged = _ => ShowBalances();
        m_onDojosChanged = _ => ShowBackdrop();
        m_onBladesChanged = _ => m_detailsDirty = true;
        store.AddAndCallObjectChangeListener<InventoryBladesPlayerDataObject>(m_onBladesChanged);
        store.AddAndCallObjectChangeListener<BankPlayerDataObject>(m_onBankChanged);
        store.AddAndCallObjectChangeListener<InventoryDojosPlayerDataObject>(m_onDojosChanged);
    }

    // The armory opens on the equipped blade.
    void SelectEquippedOnce()
    {
        var blades = BladesDataSource.Instance;
        if (m_selectedEquipped || !m_listening || blades is null || !blades.HasBladeEquipped.GetTypedValue()) return;
        var order = blades.BladeItems_Sorted.GetTypedValue();
        if (order is null) return;
        m_selectedEquipped = true;
        for (int p = 0; p < order.Length; p++)
            if (order[p].Index.GetTypedValue() == blades.EquippedBladeIndex.GetTypedValue()) Select(0, p);
    }

    void HandleKeys()
    {
        if (Input.AnyKeyDown) m_detailsDirty = true;
        if (Input.GetKeyDown(KeyCode.Tab)) Select(1 - m_list, m_position);
        if (Input.GetKeyDown(KeyCode.Right)) Select(m_list, m_position + 1);
        if (Input.GetKeyDown(KeyCode.Left)) Select(m_list, m_position - 1);
        if (Input.GetKeyDown(KeyCode.Down)) Select(m_list, m_position + m_columns);
        if (Input.GetKeyDown(KeyCode.Up)) Select(m_list, m_position - m_columns);
        if (Input.GetKeyDown(KeyCode.B)) BuySelected();
        if (Input.GetKeyDown(KeyCode.E)) EquipSelected();
        if (Input.GetKeyDown(KeyCode.U)) UpgradeSelected();
        if (Input.GetKeyDown(KeyCode.S)) Earn(m_starfruit, 500);
        if (Input.GetKeyDown(KeyCode.G)) Earn(m_gems, 10);
        if (Input.GetKeyDown(KeyCode.C)) TakeConversion();
        if (Input.GetKeyDown(KeyCode.L)) NextLanguage();
        if (Input.GetKeyDown(KeyCode.P)) OpenUpgradeScreen();
        if (Input.GetKeyDown(KeyCode.Q)) PlayUpgradeSequence();
    }

    /// <summary>Opens the power upgrade screen for the selected blade when it is owned.</summary>
    public void OpenUpgradeScreen()
    {
        if (OwnedSelectedBlade() is not { } blade || UIManager.Instance is not { } ui) return;
        PowerUpgradePopupDataSource.Instance?.BladeConfig.SetValue(blade);
        ui.DisplayScreen(m_upgradeScreenName);
    }

    /// <summary>Presents the selected owned blade's last level-up, as a successful upgrade would.</summary>
    public void PlayUpgradeSequence()
    {
        if (OwnedSelectedBlade() is not { } blade || m_upgradeSequence is null) return;
        m_upgradeSequence.m_typeToUpgrade = ItemType.Blade;
        m_upgradeSequence.m_inventoryIndex = BladeDataUtils.GetBladeInventoryIndex(blade);
        m_upgradeSequence.HandleUpgradeResult(UpgradeSequence.UgradeResult.UpgradeSuccessful);
    }

    /// <summary>The upgrade sequence's start event shows its panel.</summary>
    public void ShowUpgradeSequence() => UIManager.Instance?.DisplayScreen(m_upgradeSequenceScreenName);

    BladeConfig? OwnedSelectedBlade()
    {
        if (SelectedItem() is not BladeConfig blade) return null;
        if (BladeDataUtils.GetBladeDataFromConfig(blade) is not null) return blade;
        Say(blade.DisplayName + " is not yours yet");
        return null;
    }

    /// <summary>Selects a position of a list's display order (kept inside the list).</summary>
    public void Select(int list, int position)
    {
        m_detailsDirty = true;
        m_list = Math.Clamp(list, 0, 1);
        int count = SortedCount(m_list);
        m_position = count == 0 ? 0 : Math.Clamp(position, 0, count - 1);
        if (SelectedItem() is { } item)
        {
            if (item is BladeConfig) BladesDataSource.Instance?.SelectedBladeIndex.SetValue(MasterListerBladeConfigs.Instance?.GetIndexForItem((BladeConfig)item) ?? -1);
            else DojosDataSource.Instance?.SelectedDojoIndex.SetValue(MasterListerDojos.Instance?.GetIndexForItem((DojoConfig)item) ?? -1);
        }
    }

    /// <summary>The item at the selected position of the display order.</summary>
    public ItemWithPowerConfig? SelectedItem()
    {
        if (m_list == 0)
        {
            var blades = BladesDataSource.Instance;
            int at = IndexAt(blades?.BladeItems_Sorted.GetTypedValue(), m_position);
            var items = blades?.BladeItems.GetTypedValue();
            return items is not null && at >= 0 && at < items.Length ? items[at].Config.GetTypedValue() : null;
        }
        var dojos = DojosDataSource.Instance;
        int d = IndexAt(dojos?.DojoItems_Sorted.GetTypedValue(), m_position);
        var dojoItems = dojos?.DojoItems.GetTypedValue();
        return dojoItems is not null && d >= 0 && d < dojoItems.Length ? dojoItems[d].Config.GetTypedValue() : null;
    }

    static int IndexAt(IndexDataSource[]? order, int position) =>
        order is not null && position >= 0 && position < order.Length ? order[position].Index.GetTypedValue() : -1;

    static int SortedCount(int list) => list == 0
        ? BladesDataSource.Instance?.BladeItems_Sorted.GetTypedValue()?.Length ?? 0
        : DojosDataSource.Instance?.DojoItems_Sorted.GetTypedValue()?.Length ?? 0;

    /// <summary>Buys the selected item; when its price cannot be paid, the currency's not-enough screen opens.</summary>
    public void BuySelected()
    {
        if (SelectedItem() is not { } item) return;
        string name = NameOf(item);
        if (item.AttemptPurchase())
        {
            Say("Bought " + name);
            return;
        }
        bool owned = item is BladeConfig blade ? BladeDataUtils.IsBladeOwned(blade.m_referenceId) : DojoDataUtils.DoesPlayerOwnDojo(item.m_referenceId);
        if (owned) Say(name + " is already yours");
        else if (item.m_unlockMethod != IItemConfig.UnlockMethod.purchase || item.m_purchaseCurrency is null) Say(name + " is not for sale");
        else
        {
            Say("Not enough " + item.m_purchaseCurrency.DisplayName.ToLowerInvariant() + " for " + name);
            item.m_purchaseCurrency.NotEnoughCurrency(item.m_cost);
        }
    }

    /// <summary>Equips the selected item when it is owned, as the armory's equip control does, and clears its "new" tag.</summary>
    /// <summary>Raises the selected owned blade's major power by one, as the upgrade popup does, so its powers act in a match.</summary>
    public void UpgradeSelected()
    {
        if (SelectedItem() is not BladeConfig blade) return;
        if (BladeDataUtils.GetBladeDataFromConfig(blade) is not { } entry)
        {
            Say(blade.DisplayName + " is not yours yet");
            return;
        }
        if (blade.m_powerConfig is null)
        {
            Say(blade.DisplayName + " has no powers");
            return;
        }
        if (FindObjectOfType<PowerDistributionManager>() is not { } distribution) return;
        distribution.UpgradeBladePower(blade, PowerDistributionManager.PowerChosen.MajorPower);
        Say($"{blade.DisplayName}: major power level {entry.MajorPowerLevel}");
    }

    public void EquipSelected()
    {
        var store = IPlayerDataManager.Instance;
        switch (SelectedItem())
        {
            case BladeConfig blade when BladeDataUtils.GetBladeInventoryIndex(blade) is var index and >= 0:
                store!.Get<InventoryBladesPlayerDataObject>()!.SetEquippedBladeIndex(index);
                BladeDataUtils.ClearNewTag(blade.m_referenceId);
                Say("Equipped " + blade.DisplayName);
                break;
            case DojoConfig dojo when DojoDataUtils.GetDojoInventoryIndex(dojo) is var index and >= 0:
                store!.Get<InventoryDojosPlayerDataObject>()!.SetEquippedDojoIndex(index);
                DojoDataUtils.ClearNewTag(dojo.m_referenceId);
                Say("Equipped " + dojo.DisplayName);
                break;
            case { } other:
                Say(NameOf(other) + " is not yours yet");
                break;
        }
    }

    void Earn(Currency? currency, long amount)
    {
        if (currency is null) return;
        currency.Earn(amount, true, "armory_dev");
        Say("+" + amount.ToString(CultureInfo.InvariantCulture) + " " + currency.DisplayName.ToLowerInvariant());
    }

    // The not-enough screen's offer: the missing amount for the shown price.
    void TakeConversion()
    {
        var conversion = SpendFailDataSource.Instance?.Conversion.GetTypedValue();
        if (conversion is null) return;
        conversion.PerformConversion("armory_dev", done =>
            Say(done ? "Traded " + conversion.m_fromAmount.ToString(CultureInfo.InvariantCulture) + " gems for " + conversion.m_toAmount.ToString(CultureInfo.InvariantCulture) + " starfruit" : "Not enough gems to trade"));
        var screen = m_starfruit?.m_notEnoughCurrencyScreen;
        if (!string.IsNullOrEmpty(screen) && UIManager.Instance is { } ui && ui.IsScreenActive(screen)) ui.HideScreen(screen, false, false, true);
    }

    // As the language screen does: the choice is saved, and the language listener tells everyone.
    void NextLanguage()
    {
        var locales = Localization.Locales.Where(l => l.m_enabled).ToList();
        var store = IPlayerDataManager.Instance;
        var settings = store?.Get<SettingsPlayerDataObject>();
        if (locales.Count == 0 || store is null || settings is null) return;
        int at = locales.FindIndex(l => ReferenceEquals(l, Localization.SelectedLocale));
        var next = locales[(at + 1) % locales.Count];
        if (!Localization.SelectLocale(next.m_code, true)) return;
        settings.m_language = next.Name;
        store.Save(settings);
        Say("Language: " + next.Name);
    }

    static string NameOf(ItemWithPowerConfig item) => item switch
    {
        BladeConfig blade => blade.DisplayName,
        DojoConfig dojo => dojo.DisplayName,
        _ => item.m_referenceId,
    };

    void Say(string message)
    {
        ArmoryDevDataSource.Instance?.Message.SetValue(message);
        LogWrapper.Log("[ArmoryDev] " + message);
    }
}
