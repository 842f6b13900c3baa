using RovivSlice.Engine;

namespace RovivSlice;

public partial class MissionManager
{
    /// <summary>
    /// Pays the reward of the first active, unclaimed, achieved mission of that kind, and marks it claimed in the
    /// same save, so neither a restart nor a renewal before the claim animation ends can pay it again.
    /// </summary>
    public void ClaimMissionReward(MissionConfig? config)
    {
        if (config is null || Record() is not { } record) return;
        string id = config.GetReferenceId();
        int position = FindActive(record, id, m => !m.m_claimed);
        if (position < 0) return;
        var mission = record.m_activeMissions[position];
        if (GetMission(id) is not { } found || !found.IsAchieved(mission.m_currentValue)) return;
        if (GetReward(mission.m_rewardRefId) is not { } reward) return;
        reward.Award(found, position);
        mission.m_claimed = true;
        SaveRecord(record);
    }

    /// <summary>
    /// Completes a claim once its animation has played: the slot shows the mission claimed, the cycle notes it and
    /// the slot moves on. Nothing while a renewal runs.
    /// </summary>
    public void RefreshMissionsDisplayed(MissionConfig? config)
    {
        if (config is null || m_isRefreshing || Record() is not { } record) return;
        string id = config.GetReferenceId();
        int position = FindActive(record, id, m => m.m_claimed && !m.m_isTimer);
        if (position < 0 || GetMission(id) is null) return;
        MissionDataSource.Instance?.GetSlot(position)?.IsClaimed.SetValue(true);
        if (RecordCycleClaim(record, id)) StartCoroutine(WaitToSwitchMission(position));
        SaveRecord(record);
    }

    // True when the id is new to this pass through the cycle; the cycle completes with its last new id.
    bool RecordCycleClaim(MissionPlayerDataObject record, string id)
    {
        if (record.m_cycleCompleted || record.m_claimedMissions.Contains(id)) return false;
        record.m_claimedMissions.Add(id);
        int cycleLength = m_missionCycleConfig?.m_missionCycle?.Count ?? 0;
        if (record.m_claimedMissions.Count >= cycleLength) record.m_cycleCompleted = true;
        return true;
    }

    /// <summary>
    /// Moves a claimed slot on: the first waiting mission takes it, or the claimed mission stays as a countdown.
    /// Runs once per claim, whichever of the manager and the claim control asks first.
    /// </summary>
    public System.Collections.IEnumerator WaitToSwitchMission(int position)
    {
        if (Record() is { } record && SwitchMission(record, position)) SaveRecord(record);
        yield return null;
    }

    bool SwitchMission(MissionPlayerDataObject record, int position)
    {
        var active = record.m_activeMissions;
        if (position < 0 || position >= active.Count || active[position] is not { m_claimed: true, m_isTimer: false } claimed) return false;
        var slot = MissionDataSource.Instance?.GetSlot(position);
        if (record.m_inActiveMissions.Count > 0)
        {
            active[position] = record.m_inActiveMissions[0];
            record.m_inActiveMissions.RemoveAt(0);
            slot?.IsClaimed.SetValue(false);
            slot?.IsComplete.SetValue(false);
        }
        else
        {
            slot?.IsComplete.SetValue(false);
            claimed.m_isTimer = true;
        }
        slot?.IsClaiming.SetValue(false);
        return true;
    }

    /// <summary>Renews the set when this cycle has not been renewed yet (also whenever a new reset time is found).</summary>
    void ResetMissionsIfPossible()
    {
        if (!KnowsNextResetTime() || Record() is not { } record) return;
        if (record.m_lastQuotaResetCycleId == -1 || record.m_lastQuotaResetCycleId != GetCurrentCycle()) OnResetTimeReached();
    }

    protected override void OnResetTimeChanged(DateTime resetTime) => ResetMissionsIfPossible();

    /// <summary>The renewal: pays achieved missions left unclaimed and draws a new set; waits for the landing screen.</summary>
    protected override void OnResetTimeReached()
    {
        Debug.Log("MissionManager onResetTimeReached");
        if (Record() is not { } record) return;
        m_isRefreshing = true;
        var ui = UIManager.Instance;
        // The landing screen being shown counts as current: its shown event comes before the screen manager lists it.
        string current = m_showingLanding ? ui?.LandingScreenName ?? "" : ui?.CurrentScreen ?? "";
        if (ui is null || (current != ui.LandingScreenName && current != ui.m_missionPopupScreenName && current != ui.SplashScreenName))
        {
            m_waitingForLandingToReset = true;
            m_isRefreshing = false;
            return;
        }

        bool claimed = false;
        for (int i = 0; i < record.m_activeMissions.Count; i++)
        {
            var mission = record.m_activeMissions[i];
            if (mission is null || mission.m_claimed || mission.m_isTimer) continue;
            if (GetMission(mission.m_missionId) is not { } config || !config.IsAchieved(mission.m_currentValue)) continue;
            ClaimMissionReward(config);
            claimed = true;
        }
        if (claimed) SaveRecord(record);

        AssignActiveMissions(record);
        m_resetDisplayScreen = true;
        var source = MissionDataSource.Instance;
        source?.ResetTrigger.SetValue(true);

        if (ui.IsScreenActive(m_missionsPopupScreen))
        {
            var controls = FindObjectsOfType<ClaimMissionReward>();
            for (int i = 0; i < controls.Length; i++) controls[i].RefreshMissionAnimation();
        }
        else if ((m_showingLanding || ui.IsScreenActive(ui.LandingScreenName)) && record.m_hasOpenedMissions)
        {
            StartCoroutine(ShowPopupNextFrame());
        }

        var slots = source?.MissionSlots.GetTypedValue();
        if (slots is not null)
            for (int i = 0; i < slots.Length; i++) slots[i]?.ClearForRenewal();

        record.m_lastQuotaResetCycleId = GetCurrentCycle();
        SaveRecord(record);
        m_isRefreshing = false;
    }

    System.Collections.IEnumerator ShowPopupNextFrame()
    {
        yield return null;
        UIManager.Instance?.PopupQueue.ShowPopup(m_missionsPopupScreen, PopupQueue.PriorityMissions, "");
    }
}
