/*
 * Keeps one event id per event type, a score record per event id, and one leaderboard snapshot.
 * Score reads go through Find and leave the list alone, while score writes go through
 * GetEventData, which adds a missing record, and then save. The ids and the score records are
 * independent: changing a type's id neither adds nor removes a score record, so scores of earlier
 * events stay in the list.
 */
using Marlune.Common;
using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>Which live events the player is in and their scores (key "LiveOpsEvents").</summary>
[Serializable]
public partial class LiveOpsEventsPlayerDataObject : ClientWritablePlayerDataObject
{
    /// <summary>A snapshot of a leaderboard event.</summary>
    [Serializable]
    public class LeaderboardData
    {
        public List<LiveOpsEventConfig.TotalizerNode> m_eventRewards = new();
        public string m_eventNameTerm = "";
        public int m_seed;
        public int m_startEpoch;
        public int m_endEpoch;
        public int m_numPlayers;
        public string m_forceBladeId = "";
        public string m_forceDojoId = "";
        public List<LiveOpsEventConfig.LeaderboardAISkillLevel> m_AISkillLevels = new();
        public string m_bannerUrl = "";
        public string m_pregameUrl = "";
    }

    /// <summary>
    /// The attribute is what gets a private field into the JSON; without it Json.NET would by
    /// default skip the field and its value would be lost on the next load.
    /// </summary>
    [JsonProperty] List<EventData> m_eventsData = new();
    [JsonProperty] string m_activeEventId = "";
    [JsonProperty] string m_passiveEventId = "";
    [JsonProperty] string m_leaderboardEventId = "";
    [JsonProperty] string m_restorationEventId = "";
    [JsonProperty] LeaderboardData m_leaderboardData = new();

    public string GetEventId(LiveOpsEventType type) => type switch
    {
        LiveOpsEventType.Active => m_activeEventId,
        LiveOpsEventType.Passive => m_passiveEventId,
        LiveOpsEventType.Leaderboard => m_leaderboardEventId,
        LiveOpsEventType.Restoration => m_restorationEventId,
        _ => NoIdMember(),
    };

    public void SetEventId(LiveOpsEventType type, string id)
    {
        switch (type)
        {
            case LiveOpsEventType.Active: m_activeEventId = id; break;
            case LiveOpsEventType.Passive: m_passiveEventId = id; break;
            case LiveOpsEventType.Leaderboard: m_leaderboardEventId = id; break;
            case LiveOpsEventType.Restoration: m_restorationEventId = id; break;
            // Only logs here, the returned text being dropped; no id changes, yet the save below
            // still runs.
            default: NoIdMember(); break;
        }
        Save();
    }

    /// <summary>
    /// Shared fallback for a type without an id field: it logs an error and yields "", so
    /// GetEventId returns a string instead of throwing.
    /// </summary>
    static string NoIdMember()
    {
        LogWrapper.LogError("Define an event id variable for this event type!");
        return "";
    }

    /// <summary>The event's points; 0 (and nothing created) when the player has none.</summary>
    public int GetEventScore(string eventId) => Find(eventId)?.m_eventScore ?? 0;

    /// <summary>
    /// Replaces the score rather than adding to it: 40 followed by 25 leaves 25. A null or empty id
    /// is ignored, so no record is made or saved for it.
    /// </summary>
    public void SetEventScore(string eventId, int score)
    {
        if (string.IsNullOrEmpty(eventId)) return;
        GetEventData(eventId).m_eventScore = score;
        Save();
    }

    public int GetClaimedRewardEventScore(string eventId) => Find(eventId)?.m_claimedRewardEventScore ?? 0;

    /// <summary>
    /// Stored apart from m_eventScore and not compared with it; setting either leaves the other as
    /// it was.
    /// </summary>
    public void SetClaimedRewardEventScore(string eventId, int score)
    {
        if (string.IsNullOrEmpty(eventId)) return;
        GetEventData(eventId).m_claimedRewardEventScore = score;
        Save();
    }

    /// <summary>The event's record, made when missing (not saved).</summary>
    public EventData GetEventData(string eventId)
    {
        var data = Find(eventId);
        if (data != null) return data;
        data = new EventData { m_eventId = eventId };
        (m_eventsData ??= new List<EventData>()).Add(data);
        return data;
    }

    /// <summary>
    /// Linear search in which the first match wins. It tolerates a null list and null entries, both
    /// of which stored JSON can produce.
    /// </summary>
    EventData? Find(string eventId)
    {
        if (m_eventsData == null) return null;
        for (int i = 0; i < m_eventsData.Count; i++)
            if (m_eventsData[i] != null && m_eventsData[i].m_eventId == eventId) return m_eventsData[i];
        return null;
    }

    public LeaderboardData GetLeaderboardData() => m_leaderboardData ??= new LeaderboardData();

    void Save() => IPlayerDataManager.Instance?.Save(this);
}
