using RovivSlice.Engine;

namespace RovivSlice;

public partial class MissionManager
{
    /// <summary>Checks the stored missions against the authored ones and fills the slots; also on every player change.</summary>
    public void Setup()
    {
        Debug.Log("MissionManager Setup");
        if (!m_hasInitialized) return;
        m_blockingToast = false;
        if (Record() is not { } record) return;

        string before = record.Serialise();
        record.RemoveDuplicateMissions();
        Debug.Log("Mission data count = " + record.m_activeMissions.Count);
        DropUnknownMissions(record);
        FinishInterruptedClaims(record);

        if (record.m_activeMissions.Count < m_maximumActiveMissions) FillEmptyMissionSlots();
        else if (record.m_activeMissions.Count > m_maximumActiveMissions)
            record.m_activeMissions.RemoveRange(m_maximumActiveMissions, record.m_activeMissions.Count - m_maximumActiveMissions);

        if (!string.Equals(before, record.Serialise(), StringComparison.Ordinal)) SaveRecord(record);
        ResetMissionsIfPossible();
        UpdateMissionsDataSource();
        IsSetup = true;
    }

    // A mission whose configuration went away, or whose stored reward did, cannot be shown or paid.
    void DropUnknownMissions(MissionPlayerDataObject record)
    {
        var kept = new List<MissionData>();
        var active = record.m_activeMissions;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is not { } mission || GetMission(mission.m_missionId) is not { } config) continue;
            if (!string.IsNullOrEmpty(mission.m_rewardRefId))
            {
                if (GetReward(mission.m_rewardRefId) is null) continue;
            }
            else if (GetMissionReward(config.m_rewardSize, config.m_rewardType) is { } reward)
            {
                mission.m_rewardRefId = reward.GetReferenceId();
            }
            else
            {
                continue;
            }
            kept.Add(mission);
        }
        if (kept.Count != active.Count) record.m_activeMissions = kept;
    }

    // A claim pays and marks its mission at once; when the game stopped before the slot moved on, it moves on now.
    void FinishInterruptedClaims(MissionPlayerDataObject record)
    {
        var active = record.m_activeMissions;
        int slots = Math.Min(active.Count, m_maximumActiveMissions);
        for (int i = 0; i < slots; i++)
        {
            var mission = active[i];
            if (mission is null || !mission.m_claimed || mission.m_isTimer) continue;
            RecordCycleClaim(record, mission.m_missionId);
            SwitchMission(record, i);
        }
    }

    /// <summary>Tops the set up to the missions a set holds, then draws the slots again.</summary>
    void FillEmptyMissionSlots()
    {
        Debug.Log("MissionManager FillMissionSlots");
        if (Record() is not { } record) return;
        var active = record.m_activeMissions;
        for (int i = active.Count; i < m_amountOfMissionsToCreate; i++)
        {
            if (!TryMakeMission(record, i, fallBackToRandom: true, out var made)) return;
            active.Add(made!);
            Debug.Log("Mission Added with ID " + made!.m_missionId);
        }
        DrawSet(record);
        SaveRecord(record);
    }

    /// <summary>A new set of active missions now, as at a renewal (debug menu).</summary>
    public void AssignActiveMissions()
    {
        if (Record() is { } record) AssignActiveMissions(record);
    }

    /// <summary>A whole new set at a renewal; the slots shown hold their old values until their tabs release them.</summary>
    void AssignActiveMissions(MissionPlayerDataObject record)
    {
        if (m_amountOfMissionsToCreate <= 0) return;
        var active = record.m_activeMissions;
        for (int i = 0; i < m_amountOfMissionsToCreate; i++)
        {
            if (record.m_lastQuotaResetCycleId != -1 && !m_ignoreUpdate.Contains(i)) m_ignoreUpdate.Add(i);
            if (!TryMakeMission(record, i, fallBackToRandom: false, out var made)) break;
            if (i < active.Count) active[i] = made!;
            else active.Add(made!);
        }
        DrawSet(record);
        SaveRecord(record);
    }

    // A fresh mission for the set position's layout, with its reward drawn by the mission's own size and kind.
    bool TryMakeMission(MissionPlayerDataObject record, int position, bool fallBackToRandom, out MissionData? made)
    {
        made = null;
        var layouts = m_missionManagerConfig?.m_slotLayouts;
        if (layouts is null || position >= layouts.Count || layouts[position] is not { } layout)
        {
            Debug.LogError("missionManager: no slot layout for mission " + position + " of a set.");
            return false;
        }
        var mission = GetNextMission(record.m_cycleCompleted, layout.m_missionRewardSize, layout.m_missionRewardType)
                      ?? GetNextMission(fallBackToRandom || record.m_cycleCompleted, layout.m_missionRewardSize, layout.m_missionRewardType);
        if (mission is null || MasterListerMissionRewards.Instance is null)
        {
            Debug.Log("missionManager: " + (mission is null ? "Couldn't find next mission." : "MissionRewardMasterLister is null") + ".");
            return false;
        }
        var reward = GetMissionReward(mission.m_rewardSize, mission.m_rewardType);
        if (reward is null)
        {
            Debug.Log("missionManager: rewardConfig is null");
            return false;
        }
        var stored = GetMissionReward(mission.m_rewardSize, mission.m_rewardType) ?? reward;
        made = new MissionData
        {
            m_missionId = mission.GetReferenceId(),
            m_currentValue = 0f,
            m_rewardRefId = stored.GetReferenceId(),
        };
        return true;
    }

    /// <summary>
    /// Splits the active list into the slots and the waiting list. Picks come from all but the last entry, so the
    /// last mission made is always drawn last.
    /// </summary>
    internal static void DrawSet(MissionPlayerDataObject record)
    {
        var remaining = record.m_activeMissions;
        var slots = new List<MissionData>();
        var waiting = new List<MissionData>();
        while (remaining.Count > 0)
        {
            int pick = remaining.Count == 1 ? 0 : RovivSlice.Engine.Random.Range(0, remaining.Count - 1);
            var mission = remaining[pick];
            if (slots.Count < SlotsPerSet) slots.Add(mission);
            else waiting.Add(mission);
            remaining.RemoveAt(pick);
        }
        record.m_activeMissions = slots;
        record.m_inActiveMissions = waiting;
    }

    /// <summary>The draw always fills three slots, whatever the slot count.</summary>
    const int SlotsPerSet = 3;

    /// <summary>
    /// The next mission: by the cycle (first unclaimed one whose category is not in play) until the cycle is done,
    /// else at random among those of the wanted size and kind that are not active.
    /// </summary>
    public MissionConfig? GetNextMission(bool randomMission, MissionRewardSize size, MissionRewardType type)
    {
        var cycle = m_missionCycleConfig?.m_missionCycle;
        var record = Record();
        if (cycle is null || cycle.Count == 0 || record is null) return null;

        var activeIds = new HashSet<string>(StringComparer.Ordinal);
        var activeCategories = new HashSet<string>(StringComparer.Ordinal);
        var active = record.m_activeMissions;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is null || GetMission(active[i].m_missionId) is not { } config) continue;
            activeIds.Add(config.GetReferenceId());
            activeCategories.Add(config.m_category ?? "");
        }

        if (!randomMission)
        {
            for (int i = 0; i < cycle.Count; i++)
            {
                var candidate = cycle[i];
                if (candidate is null || record.m_claimedMissions.Contains(candidate.GetReferenceId())) continue;
                if (activeCategories.Contains(candidate.m_category ?? "")) continue;
                return candidate;
            }
        }

        Debug.Log("mission type parameters = " + size + type);
        var matching = new List<MissionConfig>();
        for (int i = 0; i < cycle.Count; i++)
        {
            var candidate = cycle[i];
            if (candidate is null || activeIds.Contains(candidate.GetReferenceId())) continue;
            if (candidate.m_rewardSize == size && candidate.m_rewardType == type) matching.Add(candidate);
        }
        if (matching.Count == 0) return cycle.Count > 1 ? cycle[1] : null;
        var picked = matching[RovivSlice.Engine.Random.Range(0, matching.Count)];
        Debug.Log("Random mission picked: " + picked.GetReferenceId());
        return picked;
    }
}
