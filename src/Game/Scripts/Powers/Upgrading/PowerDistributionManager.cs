using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The persistent manager that levels blades and their powers, picks the blade the upgrade and prize-wheel
/// tutorials use, counts today's matches for the spin-token rate, fills the power upgrade values and the wheel's
/// reels, and carries the wheel's authored odds.
/// </summary>
public partial class PowerDistributionManager : Behaviour
{
    public enum PowerChosen
    {
        MajorPower = 0,
        MinorPower1 = 1,
        MinorPower2 = 2,
    }

    static PowerDistributionManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        s_clock = TimeProvider.System;
    });

    public static PowerDistributionManager? Instance => Singleton.Live(s_instance);

    [NonSerialized] public PowerChosen m_powerChosen = PowerChosen.MajorPower;
    /// <summary>The blade the tutorials use; none when no blade is eligible.</summary>
    [NonSerialized] public BladeConfig? m_tutorialBladeConfig;
    /// <summary>The blade whose powers the upgrade values show.</summary>
    [NonSerialized] public BladeConfig? m_currentBladeConfig;
    /// <summary>Prize-wheel tokens left; the wheel sets it when it opens and lowers it per spin.</summary>
    [NonSerialized] public int m_amountOfSpins;
    /// <summary>Outcomes while some blade can still take duplicates.</summary>
    public List<SpinMachineManager.SpinMachineOdd> m_SpinMachineOdds = new();
    /// <summary>Outcomes once no blade can take duplicates.</summary>
    public List<SpinMachineManager.SpinMachineOdd> m_SpinMachineOddsNoDupes = new();
    /// <summary>The fixed outcome of the wheel tutorial.</summary>
    public SpinMachineManager.SpinMachineOdd m_spinMachineTutorialOdd = new();

    /// <summary>The day source of the games-today count; tests move it.</summary>
    public static TimeProvider s_clock = TimeProvider.System;

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnEnable()
    {
        if (ReferenceEquals(s_instance, this)) StartCoroutine(WhenPlayerDataReady());
    }

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);

    IEnumerator WhenPlayerDataReady()
    {
        while (IPlayerDataManager.Instance is not { SyncState: SyncState.UpToDate }) yield return null;
        ResetAmountOfGamesPlayed();
        SetTutorialBlade();
        TopBarDataSource.Instance?.XPBarInteractable.SetValue(true);
    }

    /// <summary>One more level on the owned blade, saved.</summary>
    public void LevelUpBlade(BladeConfig? config)
    {
        if (BladeDataUtils.GetBladeDataFromConfig(config) is not { } entry) return;
        entry.Level++;
        IPlayerDataManager.Instance?.Save<InventoryBladesPlayerDataObject>();
    }

    /// <summary>One more level on the owned dojo, saved.</summary>
    public void LevelUpDojo(DojoConfig? config)
    {
        if (DojoDataUtils.GetDojoDataFromConfig(config) is not { } entry) return;
        entry.Level++;
        IPlayerDataManager.Instance?.Save<InventoryDojosPlayerDataObject>();
    }

    /// <summary>Raises the chosen power of the owned blade by one and the blade's level with it. Callers pick a power below 3.</summary>
    public void UpgradeBladePower(BladeConfig? config, PowerChosen power)
    {
        if (BladeDataUtils.GetBladeDataFromConfig(config) is not { } entry) return;
        RaisePower(entry, power);
        IPlayerDataManager.Instance?.Save<InventoryBladesPlayerDataObject>();
        LevelUpBlade(config);
    }

    /// <summary>Raises the chosen power of the owned dojo by one and the dojo's level with it.</summary>
    public void UpgradeDojoPower(DojoConfig? config, PowerChosen power)
    {
        if (DojoDataUtils.GetDojoDataFromConfig(config) is not { } entry) return;
        RaisePower(entry, power);
        IPlayerDataManager.Instance?.Save<InventoryDojosPlayerDataObject>();
        LevelUpDojo(config);
    }

    static void RaisePower(InventoryItemBladeDojo entry, PowerChosen power)
    {
        switch (power)
        {
            case PowerChosen.MajorPower: entry.MajorPowerLevel++; break;
            case PowerChosen.MinorPower1: entry.MinorPower1Level++; break;
            case PowerChosen.MinorPower2: entry.MinorPower2Level++; break;
        }
    }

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
