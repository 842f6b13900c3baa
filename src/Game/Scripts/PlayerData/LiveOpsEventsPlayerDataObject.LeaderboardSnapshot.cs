/*
 * Gives flat access to the stored leaderboard event, one value at a time, so callers need not
 * handle the LeaderboardData object themselves. Getters and setters go through Snapshot, which
 * creates the object when it is null. Each setter changes one value and saves the whole record at
 * once, so a caller that fills in a new event through several setters saves once per value, and a
 * stop in between can leave old and new values mixed.
 */
namespace RovivSlice;

public partial class LiveOpsEventsPlayerDataObject
{
    // One member of the leaderboard snapshot each; every setter saves.
    public List<LiveOpsEventConfig.TotalizerNode> GetLeaderboardEventRewards() => Snapshot.m_eventRewards;
    /// <summary>
    /// Keeps the caller's list itself, not a copy: a later edit to that list changes the snapshot
    /// too, but is stored only by the next save.
    /// </summary>
    public void SetLeaderboardEventRewards(List<LiveOpsEventConfig.TotalizerNode> rewards) { Snapshot.m_eventRewards = rewards; Save(); }
    public string GetLeaderboardEventNameTerm() => Snapshot.m_eventNameTerm;
    public void SetLeaderboardEventNameTerm(string term) { Snapshot.m_eventNameTerm = term; Save(); }
    public int GetLeaderboardEventSeed() => Snapshot.m_seed;
    public void SetLeaderboardEventSeed(int seed) { Snapshot.m_seed = seed; Save(); }
    public int GetLeaderboardEventStartEpoch() => Snapshot.m_startEpoch;
    public void SetLeaderboardEventStartEpoch(int epoch) { Snapshot.m_startEpoch = epoch; Save(); }
    public int GetLeaderboardEventEndEpoch() => Snapshot.m_endEpoch;
    public void SetLeaderboardEventEndEpoch(int epoch) { Snapshot.m_endEpoch = epoch; Save(); }
    public int GetLeaderboardEventNumPlayers() => Snapshot.m_numPlayers;
    public void SetLeaderboardEventNumPlayers(int players) { Snapshot.m_numPlayers = players; Save(); }
    public string GetLeaderboardEventForceBladeId() => Snapshot.m_forceBladeId;
    public void SetLeaderboardEventForceBladeId(string id) { Snapshot.m_forceBladeId = id; Save(); }
    public string GetLeaderboardEventForceDojoId() => Snapshot.m_forceDojoId;
    public void SetLeaderboardEventForceDojoId(string id) { Snapshot.m_forceDojoId = id; Save(); }
    public List<LiveOpsEventConfig.LeaderboardAISkillLevel> GetLeaderboardEventAISkillLevels() => Snapshot.m_AISkillLevels;
    public void SetLeaderboardEventAISkillLevels(List<LiveOpsEventConfig.LeaderboardAISkillLevel> levels) { Snapshot.m_AISkillLevels = levels; Save(); }
    public string GetLeaderboardEventBannerUrl() => Snapshot.m_bannerUrl;
    public void SetLeaderboardEventBannerUrl(string url) { Snapshot.m_bannerUrl = url; Save(); }
    public string GetLeaderboardEventPreGameUrl() => Snapshot.m_pregameUrl;
    public void SetLeaderboardEventPreGameUrl(string url) { Snapshot.m_pregameUrl = url; Save(); }

    /// <summary>
    /// Goes through GetLeaderboardData rather than the field, as stored JSON may have set that to
    /// null.
    /// </summary>
    LeaderboardData Snapshot => GetLeaderboardData();
}
