using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Levels blades and their powers; so far it chooses the blade the upgrade and prize-wheel tutorials use.</summary>
public class PowerDistributionManager : Behaviour
{
    static PowerDistributionManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        s_clock = TimeProvider.System;
    });

    public static PowerDistributionManager? Instance => Singleton.Live(s_instance);

    /// <summary>The blade the tutorials use; none when no blade is eligible.</summary>
    [NonSerialized] public BladeConfig? m_tutorialBladeConfig;

    /// <summary>The day source of the games-today count; tests move it.</summary>
    public static TimeProvider s_clock = TimeProvider.System;

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    /// <summary>The bracket of today's finished matches: 0 below 6, 1 below 12, else 2 (a negative count too).</summary>
    public static int AmountOfGamesPlayed()
    {
        int played = IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>()?.gamesPlayed ?? 0;
        if (played < 0) return 2;
        return played < 6 ? 0 : played < 12 ? 1 : 2;
    }

    /// <summary>On a new day (whole UTC days since 1970) the games-today count starts again at 0.</summary>
    public static void ResetAmountOfGamesPlayed()
    {
        var store = IPlayerDataManager.Instance;
        if (store?.Get<SpinMachinePlayerDataObject>() is not { } spins) return;
        int today = (int)(s_clock.GetUtcNow().ToUnixTimeSeconds() / 86400);
        if (spins.dateEpoch == today) return;
        spins.dateEpoch = today;
        spins.gamesPlayed = 0;
        store.Save(spins);
    }

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    /// <summary>
    /// The most recent powered blade while its major power can still rise; else the first owned powered blade whose
    /// major power can; else the most recent one while a minor power can; else none.
    /// </summary>
    public void SetTutorialBlade()
    {
        m_tutorialBladeConfig = null;
        var store = IPlayerDataManager.Instance;
        var inventory = store?.Get<InventoryBladesPlayerDataObject>();
        var list = MasterListerBladeConfigs.Instance;
        if (inventory is null) return;
        var recent = inventory.GetBladeDataByItemId(inventory.m_mostRecentBladeUnlockedWithPower);
        if (recent is not null && recent.MajorPowerLevel <= 2)
        {
            m_tutorialBladeConfig = list?.GetConfigFromReferenceId(recent.BladeRefId);
            return;
        }
        var owned = inventory.GetUnlockedBlades(false);
        for (int i = 0; i < owned.Count; i++)
        {
            if (!BladeDataUtils.DoesBladeHavePowerUnlocked(owned[i])) continue;
            var entry = inventory.GetBladeDataByIndex(inventory.FindBladeIndexByRefId(owned[i].m_referenceId));
            if (entry is null || entry.MajorPowerLevel > 2) continue;
            m_tutorialBladeConfig = owned[i];
            return;
        }
        if (recent is not null && (recent.MinorPower1Level <= 2 || recent.MinorPower2Level <= 2))
        {
            m_tutorialBladeConfig = list?.GetConfigFromReferenceId(recent.BladeRefId);
            return;
        }
        LogWrapper.Log("There were no blades that are eligible for the tutorial.");
    }
}
