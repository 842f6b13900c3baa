/*
 * Measures what it costs to feed slice events to missions in progress, with and without the host's
 * frames around them. Setup works in a strict order: clear the saved data, load the scene, wait
 * for the player data to sync, install its own missions, wait for the manager, then start the
 * match and listen for changes to the record. Both benchmarks raise their events through Frame and
 * return the running count of those changes.
 */
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Missions;

/// <summary>
/// A frenzy in a Classic match with three slice-counting missions in progress: each frame raises 100 slice events,
/// so every mission changes a hundred times a frame, and each change saves the mission record.
/// <see cref="FrenzyFrames"/> steps the frames; <see cref="SlicesOnly"/> is the event handling alone.
/// </summary>
[MemoryDiagnoser]
public class MissionProgressBenchmark
{
    const int Frames = 300;
    const int SlicesPerFrame = 100;
    HeadlessHost m_host = null!;
    /// <summary>
    /// One event object is raised again and again, so the benchmark itself creates none while it is
    /// measured.
    /// </summary>
    readonly GameEventRovivSliced m_sliced = new() { m_rovivName = "Orange" };
    /// <summary>
    /// Counts change notifications for the mission record since Setup; it is not reset, so the
    /// returned value grows with each invocation.
    /// </summary>
    int m_saves;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-missions");
        // Missions saved by an earlier run would otherwise still be in the record, so the folder
        // goes before the host exists.
        if (Directory.Exists(AppInfo.PersistentDataPath)) Directory.Delete(AppInfo.PersistentDataPath, true);
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        if (SceneManager.LoadScene("match_dev") is null) throw new InvalidOperationException("no match_dev scene");
        if (!m_host.StepUntil(() => IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate }, 600))
            throw new InvalidOperationException("the player data did not sync");
        MakeMissions();
        if (!m_host.StepUntil(() => MissionManager.Instance is { IsSetup: true }, 600))
            throw new InvalidOperationException("the missions did not set up");

        var record = IPlayerDataManager.Instance!.Get<MissionPlayerDataObject>()!;
        // Guards the premise of the figures: exactly three missions active, all made by
        // MakeMissions, whose ids carry this prefix. Authored missions in the slots would make the
        // run measure something else.
        if (record.m_activeMissions.Count != 3 || !record.m_activeMissions.TrueForAll(m => m.m_missionId.StartsWith("slice_", StringComparison.Ordinal)))
            throw new InvalidOperationException("the benchmark's missions are not in the slots");
        BenchArena.StartDevClassicMatch(m_host);
        IPlayerDataManager.Instance!.AddAndCallObjectChangeListener<MissionPlayerDataObject>(_ => m_saves++);
        Frame();
        m_host.StepFrames(20);
    }

    // Three count missions that stay in progress however long the run is, and one reward for them.
    static void MakeMissions()
    {
        var missions = new List<MissionConfig?>();
        var cycle = Asset.CreateInstance<MissionCycleConfig>();
        var config = Asset.CreateInstance<MissionManagerConfig>();
        // Six missions go into the cycle although Setup expects only three to be active, so the
        // other three wait outside the slots.
        for (int i = 0; i < 6; i++)
        {
            var mission = Asset.CreateInstance<MissionConfigEventCount>();
            mission.Name = mission.m_referenceId = "slice_" + i;
            mission.m_category = "c" + i;
            // An invocation raises 300 x 100 = 30,000 slices, so at one count per slice it takes
            // over 33,000 invocations to complete a mission.
            mission.m_targetValue = 1e9f;
            mission.m_missionEvent.m_eventTypeName = "GameEventRovivSliced";
            missions.Add(mission);
            cycle.m_missionCycle.Add(mission);
            config.m_slotLayouts.Add(new MissionManagerConfig.SlotLayout());
        }
        config.m_maximumToastsAtOnce = 2;
        var reward = Asset.CreateInstance<MissionCurrencyRewardConfig>();
        reward.Name = reward.m_referenceId = "xp";
        // Both lists are in place before the manager is activated below, so it can find these
        // missions and their reward from the start.
        AddList<MasterListerMissions, MissionConfig>(missions);
        AddList<MasterListerMissionRewards, MissionRewardConfig>(new List<MissionRewardConfig?> { reward });

        var holder = new SceneObject("MissionManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<MissionManager>();
        manager.m_missionManagerConfig = config;
        manager.m_missionCycleConfig = cycle;
        manager.m_missionToastScreen = "MissionsToast";
        manager.m_missionsPopupScreen = "MissionPopup";
        holder.SetActive(true);
    }

    // The authored list of the same kind gives way, so the benchmark's missions are the ones found.
    static void AddList<T, TItem>(List<TItem?> items) where T : MasterLister<TItem>, new() where TItem : EngineObject
    {
        var authored = EngineObject.FindObjectOfType<T>();
        // Destroys the authored list at once, before its replacement is activated, so that two
        // listers of one type are not alive together.
        if (authored is not null) EngineObject.DestroyImmediate(authored.SceneObject);
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        holder.AddComponent<T>().m_objects = items;
        holder.SetActive(true);
    }

    void Frame()
    {
        // Raises the events only and does not step the host; a caller that wants a full frame must
        // step it as well.
        for (int i = 0; i < SlicesPerFrame; i++) m_sliced.Trigger();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int FrenzyFrames()
    {
        for (int i = 0; i < Frames; i++)
        {
            Frame();
            m_host.Step();
        }
        return m_saves;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int SlicesOnly()
    {
        // With no host step in between, anything the game leaves for its next frame update is not
        // part of this figure.
        for (int i = 0; i < Frames; i++) Frame();
        return m_saves;
    }
}
