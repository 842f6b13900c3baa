/*
 * Turns typed text into currency balances, an experience level and progress towards the next
 * level. Input is parsed and limited, the currency or the experience record is changed, and the
 * menu is closed. Flags on the currencies view and the experience system are raised before the
 * change, to mark it as coming from this menu. Input fields and currencies are paired purely by
 * position, so both lists must keep the same order.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's progression page: currency balances, the experience level and a one-press master account.</summary>
public class DebugMenuProgression : Behaviour
{
    /// <summary>
    /// Kept as text because it is typed into the fields, from which SetBalanceFromInput parses it.
    /// </summary>
    const string MasterAccountBalance = "10000";

    /// <summary>Field i sets entry i of the currency master list.</summary>
    public List<InputField?> m_currencyInputFields = new();
    public InputField? m_xpSetLevelInputField;
    public InputField? m_xpSetNextLevelCompletionPercentageInputField;

    static void CloseMenu() => DebugMenuManager.Instance?.SetDebugMenuVisible(false);

    /// <summary>The authored buttons name their field by its position in the list.</summary>
    public void SetBalanceFromInput(string fieldIndex)
    {
        // A bad or out-of-range position does nothing and leaves the menu open, since only the
        // overload closes it.
        if (int.TryParse(fieldIndex, out int index) && index >= 0 && index < m_currencyInputFields.Count) SetBalanceFromInput(m_currencyInputFields[index]);
    }

    /// <summary>Earns or spends the difference, so the balance moves the way play would move it.</summary>
    public void SetBalanceFromInput(InputField? field)
    {
        var view = CurrenciesViewController.Instance;
        view?.FlagCurrencyBalanceChangeFromDebugMenu();
        // A null field or one outside the list gives -1, which skips the change but still lowers
        // the flag and closes the menu.
        int index = field is null ? -1 : m_currencyInputFields.IndexOf(field);
        var currencies = MasterListerCurrencies.Instance?.Objects;
        if (currencies is not null && index >= 0 && index < currencies.Count && currencies[index] is { } currency)
        {
            long balance = currency.GetPlayerBalance();
            // Empty or unreadable text counts as 0, which spends the whole balance.
            if (!long.TryParse(field!.Text, out long amount)) amount = 0;
            // From a balance of 300, entering 1000 earns 700 and entering 100 spends 200.
            if (balance < amount) currency.Earn(amount - balance, true, "");
            else currency.Spend(balance - amount, "");
        }
        view?.UnFlagCurrencyBalanceChangeFromDebugMenu();
        CloseMenu();
    }

    static XPSystemConfig? XPConfig() => XPSystem.Instance?.m_config ?? XPSystemConfig.Load();

    /// <summary>Up goes through every level-up in order, as play would; down is set directly with no events.</summary>
    public void SetXPLevelFromInput()
    {
        SetXPLevel(m_xpSetLevelInputField?.Text);
        CloseMenu();
    }

    static void SetXPLevel(string? text)
    {
        var config = XPConfig();
        if (!int.TryParse(text, out int target)) target = 0;
        // With a MaxLevel of 50, 99 becomes 50 and -3 becomes 0; without a config the only level
        // left is 0.
        target = Math.Clamp(target, 0, Math.Max(0, config?.MaxLevel ?? 0));
        XPSystem.Instance?.FlagXPChangeFromDebugMenu();
        var store = IPlayerDataManager.Instance;
        if (store?.Get<XPPlayerDataObject>() is not { } record) return;
        if (target > record.m_level && config is not null)
        {
            var view = CurrenciesViewController.Instance;
            view?.FlagCurrencyBalanceChangeFromDebugMenu();
            // The start is read once, so AddXP may raise m_level without levels being skipped.
            // Going from 3 to 6 adds the entries for 4, 5 and 6, and the currency flag is lowered
            // just before the entry for 6.
            for (int i = record.m_level + 1; i <= target; i++)
            {
                if (i == target) view?.UnFlagCurrencyBalanceChangeFromDebugMenu();
                if (XPRewardsDataSource.Instance is { } rewards)
                {
                    rewards.NextXPLevel.SetValue(target);
                    rewards.CurrentXPLevel.SetValue(target - 1);
                }
                record.AddXP(config.Levels[i]);
            }
            return;
        }
        record.m_level = target;
        // Entering the current level also lands here and clears the progress made towards the next
        // one.
        record.m_nextLevelCompletion = 0f;
        store.Save(record);
    }

    public void SetXPNextLevelCompletionPercentageFromInput()
    {
        if (!int.TryParse(m_xpSetNextLevelCompletionPercentageInputField?.Text, out int percentage)) percentage = 0;
        percentage = Math.Clamp(percentage, 0, 100);
        XPSystem.Instance?.FlagXPChangeFromDebugMenu();
        var store = IPlayerDataManager.Instance;
        if (store?.Get<XPPlayerDataObject>() is { } record)
        {
            /// <summary>
            /// Stored as a fraction: 45 becomes 0.45, and 250 is first cut to 100 and becomes 1.
            /// </summary>
            record.m_nextLevelCompletion = percentage / 100f;
            store.Save(record);
        }
        CloseMenu();
    }

    /// <summary>Everything owned, the entered level and a large balance of every currency.</summary>
    public void MasterAccount()
    {
        DebugMenuBlades.UnlockAll();
        DebugMenuDojos.UnlockAll();
        // Done before the balances, so that any currency paid out by level-ups can't move them off
        // the final amount.
        SetXPLevel(m_xpSetLevelInputField?.Text);
        // Only positions present in both lists are used: five fields and three currencies give
        // three passes.
        int count = Math.Min(m_currencyInputFields.Count, MasterListerCurrencies.Instance?.Count ?? 0);
        for (int i = 0; i < count; i++)
        {
            if (m_currencyInputFields[i] is not { } field) continue;
            field.Text = MasterAccountBalance;
            // Reads the text just set, so the order of these two lines matters.
            SetBalanceFromInput(field);
        }
        CloseMenu();
    }
}
