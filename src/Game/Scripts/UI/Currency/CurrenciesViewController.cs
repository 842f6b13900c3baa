using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Keeps the starfruit balance the counters show apart from the stored one: bank changes wait in a queue until
/// the game decides to show them (a purchase, a reward presented, a claim). While the balance is known and the
/// debug flag is clear, shown balance + queued changes = stored balance.
/// </summary>
public class CurrenciesViewController : Behaviour
{
    /// <summary>The back-end code of starfruit: both its bank key and the data-source row it writes.</summary>
    public const string c_starfruitCode = "SF";

    static CurrenciesViewController? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static CurrenciesViewController? Instance => Singleton.Live(s_instance);

    [NonSerialized] readonly Queue<long> m_unviewedBalanceChanges = new();
    [NonSerialized] long m_lastKnownBalance = -1;
    [NonSerialized] bool m_wasCurrencyBalanceOverridenFromDebugMenu;
    [NonSerialized] bool m_listensForSync;
    [NonSerialized] bool m_listensToBank;
    [NonSerialized] Action? m_onLoaded, m_onReset, m_onSynced;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onBankUpdated;

    /// <summary>The starfruit balance shown; -1 until player data has been seen.</summary>
    public long LastKnownBalance => m_lastKnownBalance;

    /// <summary>The changes not shown yet, oldest first.</summary>
    public IReadOnlyCollection<long> UnviewedBalanceChanges => m_unviewedBalanceChanges;

    public bool IsFlaggedFromDebugMenu => m_wasCurrencyBalanceOverridenFromDebugMenu;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        IPlayerDataManager.OnPlayerDataLoaded += m_onLoaded = OnPlayerDataLoaded;
        IPlayerDataManager.OnPlayerDataReset += m_onReset = OnPlayerDataReset;
        IPlayerDataManager.OnPlayerDataSynced += m_onSynced = OnPlayerDataSynced;
        m_listensForSync = true;
        // Created after the first sync (a scene loaded later): the bank can be read now.
        if (IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate }) OnPlayerDataSynced();
    }

    protected override void OnDestroy()
    {
        if (m_listensToBank && m_onBankUpdated is not null) IPlayerDataManager.Instance?.RemoveObjectChangeListener<BankPlayerDataObject>(m_onBankUpdated);
        m_listensToBank = false;
        if (m_onLoaded is not null) IPlayerDataManager.OnPlayerDataLoaded -= m_onLoaded;
        if (m_onReset is not null) IPlayerDataManager.OnPlayerDataReset -= m_onReset;
        if (m_listensForSync && m_onSynced is not null) IPlayerDataManager.OnPlayerDataSynced -= m_onSynced;
        m_listensForSync = false;
        Singleton.Release(ref s_instance, this);
    }

    void OnPlayerDataSynced()
    {
        if (m_listensForSync && m_onSynced is not null) IPlayerDataManager.OnPlayerDataSynced -= m_onSynced;
        m_listensForSync = false;
        if (m_listensToBank || IPlayerDataManager.Instance is not { } store) return;
        m_listensToBank = true;
        store.AddAndCallObjectChangeListener<BankPlayerDataObject>(m_onBankUpdated ??= OnBankUpdated);
    }

    void OnPlayerDataLoaded()
    {
        var bank = IPlayerDataManager.Instance?.Get<BankPlayerDataObject>();
        m_lastKnownBalance = bank?.GetCurrencyBalance(c_starfruitCode) ?? 0;
        m_unviewedBalanceChanges.Clear();
        m_wasCurrencyBalanceOverridenFromDebugMenu = false;
        SetStarfruitBalanceInDataSource(m_lastKnownBalance);
        SetOtherBalancesInDataSource(bank);
    }

    void OnPlayerDataReset()
    {
        m_lastKnownBalance = 0;
        m_unviewedBalanceChanges.Clear();
        m_wasCurrencyBalanceOverridenFromDebugMenu = false;
        SetStarfruitBalanceInDataSource(0);
        SetOtherBalancesInDataSource(null);
    }

    /// <summary>Queues the part of a bank change not yet accounted for; shown at once before the balance is known or while the debug flag is set.</summary>
    public void OnBankUpdated(IPlayerDataObject data)
    {
        if (data is not BankPlayerDataObject bank) return;
        SetOtherBalancesInDataSource(bank);
        long balance = bank.GetCurrencyBalance(c_starfruitCode);
        if (m_wasCurrencyBalanceOverridenFromDebugMenu || m_lastKnownBalance == -1)
        {
            m_lastKnownBalance = balance;
            SetStarfruitBalanceInDataSource(balance);
            return;
        }
        long queued = 0;
        foreach (long change in m_unviewedBalanceChanges) queued += change;
        long delta = balance - m_lastKnownBalance - queued;
        if (delta != 0) m_unviewedBalanceChanges.Enqueue(delta);
    }

    /// <summary>Shows the oldest change not shown yet; nothing when none waits.</summary>
    public void DisplayCurrencyChange()
    {
        if (!m_unviewedBalanceChanges.TryDequeue(out long change)) return;
        m_lastKnownBalance += change;
        SetStarfruitBalanceInDataSource(m_lastKnownBalance);
    }

    /// <summary>Shows every waiting change; the shown balance is written even when none waited.</summary>
    public void DisplayAllCurrencyChanges()
    {
        while (m_unviewedBalanceChanges.TryDequeue(out long change)) m_lastKnownBalance += change;
        SetStarfruitBalanceInDataSource(m_lastKnownBalance);
    }

    /// <summary>
    /// The balance was replaced as a whole (a cloud save taken): it shows at once, and the counters, which hold their
    /// number until a fly-in lands, follow it, since nothing flies in.
    /// </summary>
    public void DisplayReplacedBalance()
    {
        DisplayAllCurrencyChanges();
        foreach (var counter in FindObjectsOfType<UICurrency>()) counter.EnableDataBinding(true);
    }

    public void FlagCurrencyBalanceChangeFromDebugMenu() => m_wasCurrencyBalanceOverridenFromDebugMenu = true;

    public void UnFlagCurrencyBalanceChangeFromDebugMenu() => m_wasCurrencyBalanceOverridenFromDebugMenu = false;

    /// <summary>
    /// The other currencies (gems) are never held back for a fly-in: their rows show the bank's balance as it is,
    /// 0 without a bank.
    /// </summary>
    static void SetOtherBalancesInDataSource(BankPlayerDataObject? bank)
    {
        var rows = CurrencyDataSource.Instance?.Currencies.GetTypedValue();
        if (rows is null) return;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row || row.Code.GetTypedValue() is not { Length: > 0 } code || code == c_starfruitCode) continue;
            row.Balance.SetValue(Math.Max(0, bank?.GetCurrencyBalance(code) ?? 0));
        }
    }

    /// <summary>Writes the balance to the first "SF" row of the currency list; nothing without one.</summary>
    public void SetStarfruitBalanceInDataSource(long balance)
    {
        var rows = CurrencyDataSource.Instance?.Currencies.GetTypedValue();
        if (rows is null) return;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row || row.Code.GetTypedValue() != c_starfruitCode) continue;
            row.Balance.SetValue(balance);
            return;
        }
    }
}
