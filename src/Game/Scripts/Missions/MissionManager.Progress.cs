/*
 * Feeds game events into the active missions and reacts to shown screens and changed records.
 * OnGameEvent asks the config of each unfinished mission for its new progress, and UpdateProgress
 * queues a toast, stores the capped value and saves. OnScreenShown runs a renewal that was waiting
 * for the landing screen, and OnMissionDataChanged fills missing missions before it rewrites the
 * slots.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class MissionManager
{
    // Every game event of every kind; runs on the caller's stack, inside a match too.
    void OnGameEvent(GameEvent gameEvent)
    {
        if (Record() is not { } record) return;
        var active = record.m_activeMissions;
        for (int i = 0; i < active.Count; i++)
        {
            var mission = active[i];
            if (mission is null || mission.m_claimed) continue;
            // An achieved mission takes no more events, so its value stays put until it is claimed
            // or renewed.
            if (GetMission(mission.m_missionId) is not { } config || config.IsAchieved(mission.m_currentValue)) continue;
            UpdateProgress(config, config.ProcessEvent(gameEvent, mission.m_currentValue));
        }
    }

    /// <summary>Stores new progress (at most the target) and queues the mission for a toast; nothing when it did not change.</summary>
    public void UpdateProgress(MissionConfig? config, float progress)
    {
        if (config is null || Record() is not { } record) return;
        int position = FindActive(record, config.GetReferenceId());
        if (position < 0) return;
        var mission = record.m_activeMissions[position];
        if (mission.m_currentValue == progress) return;
        QueueMissionForToast(new MissionToastInfo
        {
            m_referenceId = config.GetReferenceId(),
            m_rewardRefId = mission.m_rewardRefId,
            m_progressPercentage = progress / config.m_targetValue,
            m_completed = config.IsAchieved(progress),
        });
        // Capped here, after the toast entry was built from the raw value: with target 10,
        // progress 12 is stored as 10 while the entry carries 1.2.
        mission.m_currentValue = MathF.Min(progress, config.m_targetValue);
        SaveRecord(record);
    }

    void OnScreenShown(UIScreen screen)
    {
        var ui = UIManager.Instance;
        if (screen is null || ui is null) return;
        string name = screen.Name;
        if (name == ui.LandingScreenName)
        {
            if (m_waitingForLandingToReset)
            {
                // Cleared before the call, because OnResetTimeReached sets it again if it still
                // has to wait.
                m_waitingForLandingToReset = false;
                m_showingLanding = true;
                try { OnResetTimeReached(); }
                finally { m_showingLanding = false; }
            }
            if (m_resetDisplayScreen && Record() is { m_hasOpenedMissions: true } && DialogueDataSource.Instance?.CurrentDialogue.GetTypedValue() is null)
                StartCoroutine(ShowPopupNextFrame());
        }
        else if (name == m_missionsPopupScreen)
        {
            // Written only on the first opening; the popup opens by itself after a renewal only
            // once this is set.
            if (Record() is { m_hasOpenedMissions: false } record)
            {
                record.m_hasOpenedMissions = true;
                SaveRecord(record);
            }
            m_queuedMissionsForToast.Clear();
            m_waitingForToast = false;
            MissionDataSource.Instance?.IsMissionToastQueued.SetValue(false);
        }
    }

    void OnMissionDataChanged(IPlayerDataObject data)
    {
        if (Loading.Instance is { IsReconnecting: true } || data is not MissionPlayerDataObject record) return;
        Debug.Log("MissionManager MissionDataChanged, from object" + record.Serialise());
        // Filling comes first, so that the update below already includes the added missions.
        if (IsSetup && record.m_activeMissions.Count < m_maximumActiveMissions) FillEmptyMissionSlots();
        UpdateMissionsDataSource();
    }
}
