using RovivSlice.Engine;

namespace RovivSlice;

public partial class UICurrency
{
    static readonly Dictionary<Currency, OriginData> s_lastRegisteredOrigins = new();
    static readonly Dictionary<Currency, long> s_valueChangesToNotifyOnAwake = new();
    static readonly Dictionary<Currency, UIScreen> s_screensToWaitFor = new();
    static Action<Currency, long, bool>? s_onBalanceChangedInactive;
    // Registered once however many counters were destroyed, so a change made while none lives is counted once.
    static bool s_inactiveHandlerRegistered;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_lastRegisteredOrigins.Clear();
        s_valueChangesToNotifyOnAwake.Clear();
        s_screensToWaitFor.Clear();
        s_inactiveHandlerRegistered = false;
    });

    /// <summary>Sums particle-worthy changes made while no counter of the currency lives, for the next one to replay.</summary>
    public static void OnBalanceChangedInactive(Currency currency, long delta, bool doParticles)
    {
        if (!doParticles || currency is null) return;
        s_valueChangesToNotifyOnAwake.TryGetValue(currency, out long sum);
        s_valueChangesToNotifyOnAwake[currency] = sum + delta;
    }

    static void AddInactiveHandler()
    {
        if (s_inactiveHandlerRegistered) return;
        Currency.OnBalanceUpdateStartedCurrency += s_onBalanceChangedInactive ??= OnBalanceChangedInactive;
        s_inactiveHandlerRegistered = true;
    }

    static void RemoveInactiveHandler()
    {
        if (!s_inactiveHandlerRegistered) return;
        Currency.OnBalanceUpdateStartedCurrency -= s_onBalanceChangedInactive;
        s_inactiveHandlerRegistered = false;
    }

    /// <summary>Registers where the next fly-in of a currency starts, and the screens it waits for; the amount and waiting flag stay.</summary>
    public static void SetLastRegisteredOriginFromTransform(Currency? currency, Transform? transform, string? screenToWaitFor, bool reset, string? screenToWaitForHide)
    {
        if (currency is null || transform is null) return;
        if (!s_lastRegisteredOrigins.TryGetValue(currency, out var origin)) s_lastRegisteredOrigins[currency] = origin = new OriginData();
        origin.m_position = transform.Position;
        origin.m_screenToWaitForTransitionIn = screenToWaitFor ?? "";
        origin.m_screenToWaitForTransitionOut = screenToWaitForHide ?? "";
        if (reset) s_screensToWaitFor.Remove(currency);
    }

    /// <summary>The registered origin of a currency, or none.</summary>
    public static OriginData? GetRegisteredOrigin(Currency currency) => s_lastRegisteredOrigins.GetValueOrDefault(currency);

    /// <summary>What was earned with particles while no counter of the currency lived.</summary>
    public static long GetMissedAmount(Currency currency) => s_valueChangesToNotifyOnAwake.GetValueOrDefault(currency);
}
