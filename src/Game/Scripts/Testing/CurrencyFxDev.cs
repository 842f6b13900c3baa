using System.Globalization;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for the currency counter and its fly-in: E earns 50 starfruit with particles from the chest,
/// S spends 20, D shows one queued change, A shows them all, R seeds seven ready level rewards and opens the
/// level track (with its claim-all button), N grants a new blade and C clears the new tags (the badge counts
/// them), T sends a trail to the counter. The panel shows the stored and shown balances and the queue.
/// </summary>
public class CurrencyFxDev : Behaviour
{
    public Currency? m_starfruit;
    public TextLabel? m_info;
    public UICurrencyRegisterOrigin? m_origin;
    public SceneObject? m_trail;
    public string m_rewardsScreen = "XPRewardsScreen";

    /// <summary>The level that makes seven level rewards ready at once.</summary>
    public int m_seedLevel = 12;

    [NonSerialized] readonly StringBuilder m_text = new(256);
    [NonSerialized] string m_lastShown = "";
    [NonSerialized] int m_nextBlade = 1;

    protected override void Update()
    {
        StartExperienceWhenSynced();
        if (Input.GetKeyDown(KeyCode.E)) Earn(50);
        if (Input.GetKeyDown(KeyCode.S)) Spend(20);
        if (Input.GetKeyDown(KeyCode.D)) ShowOne();
        if (Input.GetKeyDown(KeyCode.A)) ShowAll();
        if (Input.GetKeyDown(KeyCode.R)) SeedReadyRewards();
        if (Input.GetKeyDown(KeyCode.N)) GrantNewBlade();
        if (Input.GetKeyDown(KeyCode.C)) ClearNewTags();
        if (Input.GetKeyDown(KeyCode.T)) SendTrail();
        ShowInfo();
    }

    // This scene has no sign-in, so the experience system is started by hand once the save is read.
    static void StartExperienceWhenSynced()
    {
        if (XPSystem.Instance is { IsInitialised: false } xp && IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate }) xp.Initialise();
    }

    public void Earn(long amount)
    {
        m_origin?.Register();
        m_starfruit?.Earn(amount, true, "currency_fx");
    }

    public void Spend(long amount) => m_starfruit?.Spend(amount, "currency_fx");

    public void ShowOne()
    {
        var view = CurrenciesViewController.Instance;
        if (view is null) return;
        long before = view.LastKnownBalance;
        view.DisplayCurrencyChange();
        m_lastShown = Signed(view.LastKnownBalance - before);
    }

    public void ShowAll()
    {
        var view = CurrenciesViewController.Instance;
        if (view is null) return;
        long before = view.LastKnownBalance;
        view.DisplayAllCurrencyChanges();
        m_lastShown = Signed(view.LastKnownBalance - before);
    }

    /// <summary>Raises the level so seven rewards are ready, none claimed yet, and opens the level track.</summary>
    public void SeedReadyRewards()
    {
        var store = IPlayerDataManager.Instance;
        if (store?.Get<XPPlayerDataObject>() is not { } xp) return;
        xp.m_level = m_seedLevel;
        xp.m_claimedLevelRewards.Clear();
        store.Save(xp);
        UIManager.Instance?.DisplayScreen(m_rewardsScreen);
    }

    public void GrantNewBlade()
    {
        var blades = MasterListerBladeConfigs.Instance;
        var inventory = IPlayerDataManager.Instance?.Get<InventoryBladesPlayerDataObject>();
        if (blades is null || inventory is null) return;
        for (int tries = 0; tries < blades.Count; tries++, m_nextBlade++)
        {
            var blade = blades.Objects[m_nextBlade % blades.Count];
            if (blade is null || inventory.GetBladeDataByItemId(blade.GetReferenceId()) is not null || inventory.FindBladeIndexByRefId(blade.GetReferenceId()) >= 0) continue;
            inventory.AddBladeData(blade, true, InventoryUtils.GrantItemSource.InGame);
            return;
        }
    }

    public void ClearNewTags()
    {
        IPlayerDataManager.Instance?.Get<InventoryBladesPlayerDataObject>()?.ClearAllNewTags();
        IPlayerDataManager.Instance?.Get<InventoryDojosPlayerDataObject>()?.ClearAllNewTags();
    }

    public void SendTrail()
    {
        if (m_trail is null) return;
        m_trail.SetActive(false);
        m_trail.SetActive(true);
    }

    void ShowInfo()
    {
        if (m_info is null) return;
        var view = CurrenciesViewController.Instance;
        m_text.Clear();
        m_text.Append("Stored ").Append(m_starfruit?.GetPlayerBalance() ?? -1)
            .Append("   Shown ").Append(view?.LastKnownBalance ?? -1)
            .Append("   Queue [");
        if (view is not null)
        {
            bool first = true;
            foreach (long change in view.UnviewedBalanceChanges)
            {
                if (!first) m_text.Append(", ");
                m_text.Append(Signed(change));
                first = false;
            }
        }
        m_text.Append("]   Last shown ").Append(m_lastShown)
            .Append("\nNew items ").Append(ArmoryDataSource.Instance?.NewItemCount.GetTypedValue() ?? 0)
            .Append("   Level ").Append(IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.m_level ?? 0);
        var text = m_text.ToString();
        if (m_info.Text != text) m_info.Text = text;
    }

    static string Signed(long change) => (change >= 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture);
}
