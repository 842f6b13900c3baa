/*
 * Sets up the world the mission tests run in and gives them short ways to read and drive it. The
 * constructor makes the configs, the cycle and the rewards; MakeWorld then builds the services
 * around them, and MakeMissions adds the manager last, since it relies on the services. Tests that
 * want other rewards or missions in the master lists change them before MakeWorld, which copies
 * them. Config and Cycle are shared with the manager by reference, so later changes to those are
 * seen. Relaunch replaces the store and the manager and keeps the rest.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.UI;
using RovivSlice.Game.Tests.Scripts.UtilsTests;

namespace RovivSlice.Game.Tests.Scripts.Missions;

/// <summary>
/// The mission manager over a store, a manual reliable clock, plain screens ("Landing", "PostGame", the popup and
/// the toast), an experience table of ten levels and missions made in code: a cycle of seven over four categories.
/// </summary>
public abstract class MissionFixture : ScreenTestBase
{
    protected const string Popup = "MissionPopup";
    protected const string Toast = "MissionsToast";

    /// <summary>
    /// Store and Clock are null until MakeWorld has run, and Missions until MakeMissions has.
    /// </summary>
    protected FileSystemPlayerDataManager Store = null!;
    protected ManualClock Clock = null!;
    protected MissionManager Missions = null!;
    protected readonly MissionManagerConfig Config = Asset.CreateInstance<MissionManagerConfig>();
    protected readonly MissionCycleConfig Cycle = Asset.CreateInstance<MissionCycleConfig>();
    protected readonly Currency Starfruit = Asset.CreateInstance<Currency>();
    protected readonly GameRules Classic = Asset.CreateInstance<GameRules>();
    protected readonly GameRules Arcade = Asset.CreateInstance<GameRules>();
    protected readonly List<MissionConfig> Configs = new();
    protected readonly List<MissionRewardConfig> Rewards = new();
    protected readonly List<MissionRewardConfig> Fallbacks = new();
    protected XPSystemConfig XPConfig = null!;

    /// <summary>
    /// Fetched from the current store on each use. A reference kept across Relaunch would belong to
    /// the store that was destroyed.
    /// </summary>
    protected MissionPlayerDataObject Record => Store.Get<MissionPlayerDataObject>()!;
    protected MissionDataSource Source => MissionDataSource.Instance!;
    protected MissionDataSource.MissionSlot Slot(int i) => Source.GetSlot(i)!;
    protected long Balance => Store.Get<BankPlayerDataObject>()!.GetCurrencyBalance(Starfruit);
    /// <summary>
    /// Counts saves from the end of MakeWorld on. Set-up saves as well, so tests compare two
    /// readings and do not expect a fixed total.
    /// </summary>
    protected int Saves;

    protected MissionFixture()
    {
        Starfruit.Name = "Starfruit";
        Starfruit.m_referenceId = "starfruit";
        Starfruit.m_playFabCurrencyCode = "SF";
        Classic.m_name = "Classic";
        Arcade.m_name = "Arcade";
        // Matches MakeWorld's default level, so missions are open to the player without further
        // steps.
        Config.m_missionsUnlockLevel = 1;
        Config.m_maximumToastsAtOnce = 2;
        // Six layouts, as many as a fresh set has missions: three in play and three waiting.
        foreach (var (type, size) in new[] { (MissionRewardType.Starfruit, MissionRewardSize.Small), (MissionRewardType.XP, MissionRewardSize.Small),
                     (MissionRewardType.Starfruit, MissionRewardSize.Medium), (MissionRewardType.XP, MissionRewardSize.Medium),
                     (MissionRewardType.Starfruit, MissionRewardSize.Large), (MissionRewardType.XP, MissionRewardSize.Large) })
            Config.m_slotLayouts.Add(new MissionManagerConfig.SlotLayout { m_missionRewardType = type, m_missionRewardSize = size });

        // The order is relied on: a test expects the entry at index 1. Slicing, matches and combo
        // occur twice and critical once, so picking by category has something to skip.
        AddMission(Count("slice_a", "slicing", 5, MissionRewardSize.Small, MissionRewardType.Starfruit));
        AddMission(Count("play_b", "matches", 3, MissionRewardSize.Small, MissionRewardType.XP, "GameEventGameOver"));
        AddMission(Count("combo_c", "combo", 2, MissionRewardSize.Medium, MissionRewardType.Starfruit, "GameEventCombo"));
        AddMission(Count("crit_d", "critical", 2, MissionRewardSize.Medium, MissionRewardType.XP, "GameEventCriticals"));
        AddMission(Count("slice_e", "slicing", 10, MissionRewardSize.Large, MissionRewardType.Starfruit));
        AddMission(Count("play_f", "matches", 4, MissionRewardSize.Large, MissionRewardType.XP, "GameEventGameOver"));
        AddMission(Count("combo_g", "combo", 3, MissionRewardSize.Small, MissionRewardType.Starfruit, "GameEventCombo"));

        foreach (var size in new[] { MissionRewardSize.Small, MissionRewardSize.Medium, MissionRewardSize.Large })
        {
            // The amount grows with the numeric value of the size: a size of value 1 gives 10 * (1
            // + 1) = 20 starfruit, or 200 experience on the next line.
            Rewards.Add(StarfruitReward("sf_" + size, size, 10 * (1 + (int)size)));
            Rewards.Add(XPReward("xp_" + size, size, 100 * (1 + (int)size)));
        }
        // The other starfruit amounts are multiples of ten, so a 7 in the balance can only come
        // from this fallback.
        Fallbacks.Add(StarfruitReward("fallback_sf", MissionRewardSize.Small, 7));
    }

    /// <summary>
    /// The id serves as both name and reference id. With no rules passed the allowed list stays
    /// empty, and events raised without rules still count.
    /// </summary>
    protected static MissionConfigEventCount Count(string id, string category, float target, MissionRewardSize size, MissionRewardType type,
        string eventName = "GameEventRovivSliced", params GameRules[] rules)
    {
        var config = Asset.CreateInstance<MissionConfigEventCount>();
        config.Name = id;
        config.m_referenceId = id;
        config.m_category = category;
        config.m_targetValue = target;
        config.m_rewardSize = size;
        config.m_rewardType = type;
        config.m_missionEvent.m_eventTypeName = eventName;
        config.m_allowedGameRules.AddRange(rules);
        return config;
    }

    protected void AddMission(MissionConfig config)
    {
        // A mission has to be in both places: the master list made from Configs resolves ids,
        // while the cycle is where new missions are taken from. One that is only in the cycle
        // could be picked but not found again by its id.
        Configs.Add(config);
        Cycle.m_missionCycle.Add(config);
    }

    protected MissionCurrencyRewardConfig StarfruitReward(string id, MissionRewardSize size, int amount)
    {
        var reward = Asset.CreateInstance<MissionCurrencyRewardConfig>();
        reward.Name = id;
        reward.m_referenceId = id;
        reward.m_rewardSize = size;
        reward.m_amount = amount;
        reward.m_currencyReward = Starfruit;
        return reward;
    }

    protected static MissionXPRewardConfig XPReward(string id, MissionRewardSize size, int amount)
    {
        var reward = Asset.CreateInstance<MissionXPRewardConfig>();
        reward.Name = id;
        reward.m_referenceId = id;
        reward.m_rewardSize = size;
        reward.m_amount = amount;
        return reward;
    }

    /// <summary>Everything but the manager: screens, clock, store, remote values, experience and the two master lists.</summary>
    protected void MakeWorld(string utcNow = "2026-03-04T10:00:00Z", int level = 1)
    {
        MakeManager(("Landing", "\"m_isToastable\": true"), ("PostGame", "\"m_isToastable\": true"), (Popup, "\"m_isPopup\": true"), (Toast, "\"m_isAdditive\": true, \"m_isPersistent\": true"));
        Clock = new ManualClock(utcNow);
        new SceneObject("Clock").AddComponent<ReliableTimeManager>().Clock = Clock;
        LaunchStore();
        new SceneObject("Remote").AddComponent<EmptyRemoteConfigManager>();
        var xp = new SceneObject("XP");
        // Kept inactive until m_config is set, so the experience system does not wake without its
        // table.
        xp.SetActive(false);
        XPConfig = Asset.CreateInstance<XPSystemConfig>();
        XPConfig.m_levels = Enumerable.Repeat(100, 11).ToArray();
        xp.AddComponent<XPSystem>().m_config = XPConfig;
        xp.SetActive(true);
        // Written straight to the record, so no level-up is played through. The store must already
        // be launched, and the manager comes later and finds the level in place.
        Store.Get<XPPlayerDataObject>()!.m_level = level;
        MakeList<MasterListerMissions, MissionConfig>(Configs);
        // The callback runs before the list wakes, so the experience table and the fallbacks are
        // there from its first moment.
        MakeList<MasterListerMissionRewards, MissionRewardConfig>(Rewards, list =>
        {
            list.m_xpConfig = XPConfig;
            list.m_fallbackRewards = Fallbacks.Cast<MissionRewardConfig?>().ToList();
        });
        // Added after the store's launch, so saves made while launching are not counted.
        IPlayerDataManager.OnPlayerDataSaved += () => Saves++;
    }

    protected void LaunchStore()
    {
        Store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
        // Drives the load by hand to its end without running frames, ignoring whatever it yields,
        // so the store is ready when the method returns.
        var routine = Store.SyncLocalSave();
        while (routine.MoveNext()) { }
    }

    static void MakeList<T, TItem>(IEnumerable<TItem> items, Action<T>? setUp = null) where T : MasterLister<TItem>, new() where TItem : EngineObject
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        var list = holder.AddComponent<T>();
        list.m_objects = items.Cast<TItem?>().ToList();
        setUp?.Invoke(list);
        holder.SetActive(true);
    }

    /// <summary>The manager on its own object, brought up (set-up run) on the landing screen unless told otherwise.</summary>
    protected MissionManager MakeMissions(bool showLanding = true)
    {
        if (showLanding) Show("Landing");
        var holder = new SceneObject("MissionManager");
        // The manager must not wake before its configs and screen names are assigned below.
        holder.SetActive(false);
        Missions = holder.AddComponent<MissionManager>();
        Missions.m_missionManagerConfig = Config;
        Missions.m_missionCycleConfig = Cycle;
        Missions.m_missionToastScreen = Toast;
        Missions.m_missionsPopupScreen = Popup;
        Missions.m_toGoString = new LocalizedString { m_table = "Missions", m_key = "missions_to_go" };
        holder.SetActive(true);
        // Set-up is spread over frames; after these three the record holds its missions and tests
        // can read slots.
        Host.StepFrames(3);
        return Missions;
    }

    /// <summary>The app stops and starts again on the same files.</summary>
    protected void Relaunch()
    {
        // Destroyed at once and not at the end of the frame, so the old manager and store are gone
        // before their successors wake. The manager goes first, while the store it uses still
        // exists. Progress survives only through the files.
        EngineObject.DestroyImmediate(Missions.SceneObject);
        EngineObject.DestroyImmediate(Store.SceneObject);
        LaunchStore();
        MakeMissions(showLanding: false);
    }

    /// <summary>
    /// Goes through the saved id, so the position has to hold a mission the master list knows.
    /// </summary>
    protected MissionConfig ActiveConfig(int position) => Missions.GetMission(Record.m_activeMissions[position].m_missionId)!;

    /// <summary>Raises slice events until the slot's mission is achieved (any kind counted by slices or game-overs).</summary>
    protected void Achieve(int position)
    {
        var config = ActiveConfig(position);
        // Hands the target to the manager as the new progress without raising an event, so it
        // works for every kind of mission. It takes the manager's normal path, which also queues a
        // toast.
        Missions.UpdateProgress(config, config.m_targetValue);
    }

    protected static GameEvent Event(string name, GameRules? rules = null)
    {
        var e = GameEventRegistry.Find(name)!.Create();
        e.m_rules = rules;
        return e;
    }
}
