using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The item unlock rules and their trackers; no rules are authored yet, so nothing is on its way to unlock.</summary>
public class ItemUnlockManager : Behaviour
{
    static ItemUnlockManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static ItemUnlockManager? Instance => Singleton.Live(s_instance);

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    /// <summary>What is left before the item unlocks; -1 when no rule with a tracker names it.</summary>
    public int GetProgressTowardsItemUnlock(string? referenceId) => -1;
}
