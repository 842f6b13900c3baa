namespace RovivSlice;

/// <summary>The player's missions and where they are in the mission cycle (key "Mission").</summary>
[Serializable]
public class MissionPlayerDataObject : ClientWritablePlayerDataObject
{
    public List<MissionData> m_activeMissions = new();
    public List<MissionData> m_inActiveMissions = new();

    /// <summary>Missions whose reward was claimed in this pass through the cycle.</summary>
    public List<string> m_claimedMissions = new();
    public bool m_cycleCompleted;
    public bool m_onboardingReset;

    /// <summary>The reset cycle in which missions were last reset; -1 means never.</summary>
    public int m_lastQuotaResetCycleId = -1;
    public bool m_hasOpenedMissions;

    public void ResetToDefaults()
    {
        m_cycleCompleted = false;
        m_onboardingReset = false;
        m_lastQuotaResetCycleId = -1;
    }

    /// <summary>Keeps the first of each mission id among the active missions.</summary>
    public void RemoveDuplicateMissions()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < m_activeMissions.Count; i++)
        {
            if (seen.Add(m_activeMissions[i]?.m_missionId ?? "")) continue;
            m_activeMissions.RemoveAt(i);
            i--;
        }
    }
}
