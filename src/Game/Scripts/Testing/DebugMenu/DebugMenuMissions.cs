/*
 * Lets a tester edit the player's stored missions. Setup turns the mission cycle into a sorted
 * list and fills the dropdown in the same order, so the dropdown's value is the index by which the
 * other methods find their mission. Those methods fetch the player's mission record anew on each
 * call, then either change and save it themselves or hand the change to MissionManager. Until
 * Setup has run the list is empty, and the methods that need a selection return without acting.
 */
using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's missions page: adds, completes, removes and reassigns missions and brings the daily reset forward.</summary>
public class DebugMenuMissions : Behaviour
{
    public Dropdown? m_missionSelectDropdown;
    public InputField? m_inputMissionProgress;
    public TextLabel? m_labelTargetValue;
    /// <summary>
    /// Updated only by OnSelectionChanged; the methods that change missions ask Selected again
    /// instead of reading this field.
    /// </summary>
    [NonSerialized] public MissionConfig? currentMissionConfig;
    [NonSerialized] public List<MissionConfig> missionList = new();
    /// <summary>
    /// Runs parallel to missionList: entry i is the reference id of mission i.
    /// </summary>
    [NonSerialized] public List<string> m_missionOptions = new();
    [NonSerialized] PlayerDataSyncWait? m_syncWait;

    // Set up at once when the store is up to date, else on each of its synchronisations.
    protected override void Start() => (m_syncWait ??= new PlayerDataSyncWait(Setup, everySync: true)).Begin();

    protected override void OnDestroy() => m_syncWait?.Cancel();

    /// <summary>
    /// Rebuilds both lists from scratch because it can run again on a later synchronisation and
    /// would otherwise add the same missions twice. Null cycle entries are dropped here, so later
    /// code uses list elements unchecked.
    /// </summary>
    void Setup()
    {
        missionList.Clear();
        var cycle = MissionManager.Instance?.m_missionCycleConfig?.m_missionCycle;
        if (cycle is not null)
            for (int i = 0; i < cycle.Count; i++)
                if (cycle[i] is { } mission) missionList.Add(mission);
        // Must come before the options are copied out; sorting afterwards would make a dropdown
        // value point at a different mission.
        missionList.Sort(static (a, b) => string.Compare(a.GetReferenceId(), b.GetReferenceId(), StringComparison.CurrentCulture));
        m_missionOptions.Clear();
        for (int i = 0; i < missionList.Count; i++) m_missionOptions.Add(missionList[i].GetReferenceId());
        if (m_missionSelectDropdown is { IsAlive: true } dropdown)
        {
            dropdown.ClearOptions();
            dropdown.AddOptions(m_missionOptions);
        }
        OnSelectionChanged();
    }

    static MissionPlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<MissionPlayerDataObject>();

    /// <summary>
    /// Without a live dropdown the first mission counts as selected. An empty list or an index
    /// outside it gives null.
    /// </summary>
    MissionConfig? Selected()
    {
        int index = m_missionSelectDropdown is { IsAlive: true } dropdown ? dropdown.Value : 0;
        return index >= 0 && index < missionList.Count ? missionList[index] : null;
    }

    /// <summary>
    /// The earliest match wins, which matters because AddMission can put the same mission in the
    /// list twice.
    /// </summary>
    static MissionData? FirstActive(MissionPlayerDataObject? record, string id)
    {
        if (record is null) return null;
        for (int i = 0; i < record.m_activeMissions.Count; i++)
            if (record.m_activeMissions[i] is { } mission && mission.m_missionId == id) return mission;
        return null;
    }

    /// <summary>
    /// With no valid selection the input and the label keep their old contents.
    /// </summary>
    public void OnSelectionChanged()
    {
        currentMissionConfig = Selected();
        if (currentMissionConfig is not { } config) return;
        var active = FirstActive(Record(), config.GetReferenceId());
        if (m_inputMissionProgress is { IsAlive: true } input)
            input.Text = active is null ? "0" : active.m_currentValue.ToString(CultureInfo.InvariantCulture);
        if (m_labelTargetValue is { IsAlive: true } label) label.Text = config.m_targetValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A full list gives up its first claimed mission's slot, else its first slot.</summary>
    public void AddMission()
    {
        if (Selected() is not { } config || Record() is not { } record) return;
        var mission = new MissionData
        {
            m_currentValue = 0,
            m_missionId = config.GetReferenceId(),
            m_rewardRefId = MasterListerMissionRewards.Instance?.GetRandomConfigWithMatchingRewardSize(config.m_rewardSize, config.m_rewardType)?.m_referenceId ?? "",
        };
        var active = record.m_activeMissions;
        // Without a manager the maximum is 0, so a list that has entries gets one replaced and an
        // empty one still gains the mission through the last branch.
        int maximum = MissionManager.Instance?.m_maximumActiveMissions ?? 0;
        if (active.Count < maximum) active.Add(mission);
        else if (active.Count > 0)
        {
            // FindIndex gives -1 when nothing is claimed, which becomes slot 0. With three
            // missions, a maximum of 3 and only the second claimed, slot is 1.
            int slot = active.FindIndex(static m => m is { m_claimed: true });
            active[slot < 0 ? 0 : slot] = mission;
        }
        else active.Add(mission);
        IPlayerDataManager.Instance!.Save(record);
    }

    /// <summary>A text that is not a whole number is logged and changes nothing.</summary>
    public void SetMissionProgress()
    {
        if (Selected() is not { } config || MissionManager.Instance is not { } manager || Record() is not { } record) return;
        var text = m_inputMissionProgress?.Text;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int progress))
        {
            LogWrapper.LogWarning("Mission progress \"" + text + "\" is not a whole number");
            return;
        }
        // Runs once per active copy, so a mission that is not active is left alone.
        ForEachActive(record, config, mission => manager.UpdateProgress(config, progress));
    }

    public void CompleteMission()
    {
        if (Selected() is not { } config || MissionManager.Instance is not { } manager || Record() is not { } record) return;
        ForEachActive(record, config, mission => manager.UpdateProgress(config, config.m_targetValue));
        // Reads the record again so the input shows the progress now stored.
        OnSelectionChanged();
    }

    /// <summary>
    /// FindAll collects the matches in a separate list first, so act may add or remove active
    /// missions without disturbing this loop.
    /// </summary>
    static void ForEachActive(MissionPlayerDataObject record, MissionConfig config, Action<MissionData> act)
    {
        var id = config.GetReferenceId();
        var matches = record.m_activeMissions.FindAll(m => m is not null && m.m_missionId == id);
        for (int i = 0; i < matches.Count; i++) act(matches[i]);
    }

    public void ResetDay() => MissionManager.Instance?.ResetMissionTime();

    public void FiveSecondsToResetDay() => MissionManager.Instance?.SetResetInFiveSeconds();

    public void RemoveAllMissions()
    {
        if (Record() is not { } record) return;
        var active = record.m_activeMissions;
        var source = MissionDataSource.Instance;
        // The active count bounds this loop, so the slots are reset before the list is cleared.
        for (int i = 0; i < active.Count; i++)
        {
            if (source?.GetSlot(i) is not { } slot) continue;
            slot.IsTimerView.SetValue(false);
            slot.IsClaimed.SetValue(false);
        }
        // Taken before Clear, after which the count would be 0.
        bool removed = active.Count > 0;
        active.Clear();
        record.m_claimedMissions.Clear();
        if (removed) IPlayerDataManager.Instance!.Save(record);
    }

    /// <summary>Fills every unclaimed mission in one save, without toasts.</summary>
    public void CompleteAllMissions()
    {
        if (Record() is not { } record) return;
        var missions = MasterListerMissions.Instance;
        for (int i = 0; i < record.m_activeMissions.Count; i++)
        {
            var mission = record.m_activeMissions[i];
            if (mission is null || mission.m_claimed || missions?.GetConfigFromReferenceId(mission.m_missionId) is not { } config) continue;
            // Written straight to the record, not through MissionManager.UpdateProgress, so the
            // single Save after the loop stores all changes together.
            mission.m_currentValue = config.m_targetValue;
        }
        IPlayerDataManager.Instance!.Save(record);
    }

    public void AssignMissions() => MissionManager.Instance?.AssignActiveMissions();
}
