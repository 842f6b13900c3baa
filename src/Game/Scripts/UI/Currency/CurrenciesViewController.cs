using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The currency counter view.</summary>
public class CurrenciesViewController : Behaviour
{
    static CurrenciesViewController? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static CurrenciesViewController? Instance => Singleton.Live(s_instance);

    /// <summary>Shows the oldest balance change not shown yet; the counters that queue changes are not here yet, so none waits.</summary>
    public void DisplayCurrencyChange() { }

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);
}
