using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Currency
{
    static Action<Currency, long, bool>? s_onBalanceUpdateStartedCurrency;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_onBalanceUpdateStartedCurrency = null);

    [NonSerialized] Action<long, bool>? m_onBalanceUpdateStarted;
    [NonSerialized] Action<long>? m_onBalanceUpdateFinished;

    /// <summary>Raised for any currency before its balance changes: the currency, the delta and whether to fly particles.</summary>
    public static event Action<Currency, long, bool>? OnBalanceUpdateStartedCurrency
    {
        add => s_onBalanceUpdateStartedCurrency += value;
        remove => s_onBalanceUpdateStartedCurrency -= value;
    }

    /// <summary>Raised before this currency's balance changes (listeners still read the old balance).</summary>
    public event Action<long, bool>? OnBalanceUpdateStarted
    {
        add => m_onBalanceUpdateStarted += value;
        remove => m_onBalanceUpdateStarted -= value;
    }

    /// <summary>Raised after this currency's balance changed.</summary>
    public event Action<long>? OnBalanceUpdateFinished
    {
        add => m_onBalanceUpdateFinished += value;
        remove => m_onBalanceUpdateFinished -= value;
    }

    static BankPlayerDataObject? Bank() => IPlayerDataManager.Instance?.Get<BankPlayerDataObject>();

    /// <summary>The player's balance; -1 while the bank cannot be read.</summary>
    public long GetPlayerBalance() => Bank() is { } bank ? bank.GetCurrencyBalance(m_playFabCurrencyCode) : -1;

    /// <summary>True when the balance covers <paramref name="amount"/>; an unknown balance covers nothing positive.</summary>
    public bool PlayerCanAfford(int amount) => GetPlayerBalance() >= amount;

    /// <summary>Adds a non-negative amount; the item id says what it was earned for and is not used.</summary>
    public void Earn(long amount, bool doParticles, string itemId)
    {
        LogWrapper.Assert(amount >= 0, LogWrapper.GetFormattedMessage("Amount must be a positive value ({0})", DisplayName));
        if (amount < 0) return;
        ModifyPlayerBalance(amount, doParticles);
    }

    /// <summary>
    /// Takes <paramref name="cost"/> when the balance covers it, else warns and changes nothing; true when paid
    /// (a cost of 0 is paid). The target id names what is paid for, in messages only.
    /// </summary>
    public bool Spend(long cost, string targetId)
    {
        if (cost == 0) return true;
        long balance = GetPlayerBalance();
        LogWrapper.Assert(cost >= 0, LogWrapper.GetFormattedMessage("{0} Spend failed, {1} has no cost.", DisplayName, targetId));
        if (cost < 0) return false;
        LogWrapper.Assert(balance >= cost, LogWrapper.GetFormattedMessage("Trying to spend {0} {1}, player only has {2}", cost, m_referenceId, balance));
        if (balance < cost)
        {
            LogWrapper.LogWarning(LogWrapper.GetFormattedMessage("Aborting Transaction - {0} balance would go negative (bal: {1}, cost: {2})", targetId, balance, cost));
            return false;
        }
        if (!ModifyPlayerBalance(-cost, false)) return false;
        new GameEventCurrencySpent { m_currency = this, m_amount = cost }.Trigger();
        return true;
    }

    bool ModifyPlayerBalance(long delta, bool doParticles)
    {
        long balance = GetPlayerBalance();
        if (delta < 0 && balance < -delta) return false;
        var bank = Bank();
        // Without a bank nothing can be written, so the counters must not be told of a change.
        if (bank is null)
        {
            LogWrapper.LogWarning(LogWrapper.GetFormattedMessage("{0}: no bank record to change by {1}", m_referenceId, delta));
            return false;
        }
        s_onBalanceUpdateStartedCurrency?.Invoke(this, delta, doParticles);
        m_onBalanceUpdateStarted?.Invoke(delta, doParticles);
        bank.ApplyDelta(m_playFabCurrencyCode, delta);
        if (delta < 0 && m_spendSound is not null) m_spendSound.Play(AudioManager.Instance, Vector3.Zero);
        m_onBalanceUpdateFinished?.Invoke(delta);
        return true;
    }
}
