using Marlune.Common;
using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>
/// The player's currency balances and, per currency, the total ever earned (key "Bank"), by back-end currency
/// code. The only place balances live; callers keep balances from going negative.
/// </summary>
[Serializable]
public class BankPlayerDataObject : ClientWritablePlayerDataObject
{
    [JsonProperty] PlayerBankSnapshot? m_bankSnapshot = new();

    /// <summary>A new bank holds 0 of every listed currency; a stored file replaces the whole snapshot.</summary>
    public BankPlayerDataObject()
    {
        var currencies = MasterListerCurrencies.Instance;
        if (currencies is null)
        {
            LogWrapper.LogError("Can't setup bank save data. Master Lister is null!");
            return;
        }
        var objects = currencies.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var code = objects[i] is { } currency && currency ? currency.m_playFabCurrencyCode : null;
            if (string.IsNullOrEmpty(code)) continue;
            m_bankSnapshot!.Balance[code] = 0;
            m_bankSnapshot.TotalEarned[code] = 0;
        }
    }

    /// <summary>The balance of a currency: 0 without an entry, -1 when the bank data is missing.</summary>
    public long GetCurrencyBalance(Currency currency) => GetCurrencyBalance(currency?.m_playFabCurrencyCode!);

    /// <summary>Everything ever earned in a currency; 0 without an entry or bank data.</summary>
    public long GetTotalEarned(Currency currency) => GetTotalEarned(currency?.m_playFabCurrencyCode!);

    /// <summary>The balance of a code: 0 without an entry, -1 when the bank data is missing.</summary>
    public long GetCurrencyBalance(string code)
    {
        var balance = m_bankSnapshot?.Balance;
        if (balance == null) return -1;
        return code != null && balance.TryGetValue(code, out var value) ? value : 0;
    }

    /// <summary>Everything ever earned in a code; 0 without an entry or bank data.</summary>
    public long GetTotalEarned(string code)
    {
        var total = m_bankSnapshot?.TotalEarned;
        return total != null && code != null && total.TryGetValue(code, out var value) ? value : 0;
    }

    /// <summary>Changes a balance; a gain also adds to the total earned and raises the running total. Always saves.</summary>
    public void ApplyDelta(string code, long delta)
    {
        if (code == null) return;
        // Data spoilt in the file is rebuilt rather than losing the change.
        m_bankSnapshot ??= new PlayerBankSnapshot();
        var balance = m_bankSnapshot.Balance ??= new SerialisableStringLongDictionary();
        var totals = m_bankSnapshot.TotalEarned ??= new SerialisableStringLongDictionary();

        balance[code] = (balance.TryGetValue(code, out var current) ? current : 0) + delta;
        if (delta >= 1)
        {
            long total = (totals.TryGetValue(code, out var earned) ? earned : 0) + delta;
            totals[code] = total;
            new GameEventStarfruitAdded { m_amount = total }.Trigger();
        }
        IPlayerDataManager.Instance?.Save(this);
    }
}
