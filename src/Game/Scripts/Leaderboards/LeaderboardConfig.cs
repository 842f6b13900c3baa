/*
 * Describes one leaderboard and remembers which statistic versions the player has seen. The
 * abstract hooks carry standings in two directions: the SetLocalLeaderboardData pair and
 * GetLocalLeaderboardData deal with the manager's cache, while the Update methods write to the
 * data source. Versions live in the player's leaderboard record, keyed by m_leaderboardID, so
 * changing that id leaves the stored versions behind. The manager compares the current version
 * with the one just read to notice a new period.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One mode's leaderboard: the back-end statistic it posts to and reads, how many rows are kept, which mode posts
/// to it, and the versions of the statistic the player has seen. Its kind picks the mode's cache and values.
/// </summary>
public abstract class LeaderboardConfig : Asset, IReferenceId
{
    public string m_referenceId = "";
    public string m_leaderboardID = "";
    /// <summary>
    /// Caps the rows kept after a finished match is merged; a negative number turns the cap off.
    /// </summary>
    public int m_amountOfPlayers = 50;
    /// <summary>
    /// Compared with the match rules' mode name by exact, case-sensitive text.
    /// </summary>
    public string m_associatedGameMode = "";

    public virtual string GetReferenceId() => m_referenceId;

    public abstract LeaderboardDataSource.GameMode GetMode();

    public abstract void UpdateDataSource(LeaderboardDataSource.LeaderboardUser[] leaderboardEntries);

    public abstract void UpdateDataSourceLocalPlayer(LeaderboardDataSource.LeaderboardUser localPlayerEntry);

    public abstract void SetLocalLeaderboardData(List<LeaderboardManager.RetrievedLeaderboardUser> leaderboardEntries);

    public abstract void SetLocalLeaderboardData(LeaderboardManager.RetrievedLeaderboardUser localPlayer);

    public abstract LeaderboardManager.AllLeaderboardData GetLocalLeaderboardData();

    public abstract void UpdatePreviousDataSource(LeaderboardDataSource.LeaderboardUser[] leaderboardEntries);

    public abstract void UpdatePreviousDataSource(LeaderboardManager.RetrievedLeaderboardUser localPlayer);

    /// <summary>
    /// The base step publishes just the player's name; rows, rank and score go through the
    /// UpdatePreviousDataSource overloads.
    /// </summary>
    public virtual void ReadyPreviousDataSource(List<LeaderboardManager.RetrievedLeaderboardUser> leaderboardEntries,
        LeaderboardManager.RetrievedLeaderboardUser localPlayer) =>
        LeaderboardDataSource.Instance?.LocalPlayerName.SetValue(localPlayer.m_playerName);

    public string GetLeaderboardID() => m_leaderboardID;

    /// <summary>
    /// With no entry the result is -1, so even version 0 counts as newer: a first check with 0
    /// stores current 0 and previous -1.
    /// </summary>
    public int GetCurrentVersionNumber() => FindVersionEntry()?.m_currentLeaderboardVersion ?? -1;

    public int GetPreviousVersionNumber() => FindVersionEntry()?.m_previousLeaderboardVersion ?? -1;

    /// <summary>Stores both versions and saves the leaderboard record at once.</summary>
    public void SetVersionNumbers(int currentVersion, int previousVersion)
    {
        var store = IPlayerDataManager.Instance;
        // Without a store or a leaderboard record nothing is written, and the getters keep
        // returning what they did.
        if (store?.Get<LeaderboardPlayerDataObject>() is not { } record) return;
        // Searching the record already in hand makes sure the entry changed below belongs to the
        // object that is saved.
        var entry = FindVersionEntry(record);
        if (entry == null)
        {
            entry = new LeaderboardPlayerDataObject.LeaderboardData { m_leaderboardID = m_leaderboardID };
            record.m_leaderboardData.Add(entry);
        }
        entry.m_currentLeaderboardVersion = currentVersion;
        entry.m_previousLeaderboardVersion = previousVersion;
        store.Save(record);
    }

    LeaderboardPlayerDataObject.LeaderboardData? FindVersionEntry(LeaderboardPlayerDataObject? record = null)
    {
        // A caller that passes no record gets the lookup in the player's stored one.
        record ??= IPlayerDataManager.Instance?.Get<LeaderboardPlayerDataObject>();
        if (record?.m_leaderboardData == null) return null;
        foreach (var entry in record.m_leaderboardData)
            if (entry != null && string.Equals(entry.m_leaderboardID, m_leaderboardID, StringComparison.Ordinal)) return entry;
        return null;
    }
}
