/*
 * Sends scores to PlayFab statistics and brings standings back, both current and from the previous
 * version. Each public operation first passes the CanCallBackend gate, then issues asynchronous
 * requests whose callbacks convert the entries into RetrievedLeaderboardUser records. Current
 * standings are stored on the LeaderboardConfig, while previous ones go through LeaderboardManager
 * to the data source. Fetching current standings also triggers the display name sync, which
 * changes the saved profile before the answers are read, so the local player's rows carry the new
 * name.
 */
using Marlune.Common;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice;

// The leaderboard half: scores go to back-end statistics, standings come back to the mode's configuration.
public partial class PlatformManager
{
    /// <summary>Length of the digits the generated names end in. Names are shown whole, as set; this only documents the form.</summary>
    public int m_displayNameRandomDigitsLength = 6;
    /// <summary>
    /// Longest name sent to the back end as it is; see SetPlatformDisplayName for what a longer one
    /// turns into.
    /// </summary>
    public int m_playfabDisplayNameCharacterLimit = 20;
    /// <summary>
    /// True from just before a display name request until its success or error callback, so that
    /// only one is in flight.
    /// </summary>
    [NonSerialized] public bool isUpdatingPlayerName;

    /// <summary>True unless the device reports no network at all.</summary>
    public static bool IsConnectedToInternet => AppInfo.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// Gate for the back-end operations here. It needs an authenticated player, a reachable network
    /// and an existing client; callers rely on that last condition when they use
    /// PlayFabClient.Current with the null-forgiving operator. A refusal is only logged, and the
    /// caller returns without reporting anything to its own caller.
    /// </summary>
    static bool CanCallBackend()
    {
        if (IAuthManager.Instance is { } auth && auth.IsAuthenticated() && IsConnectedToInternet && PlayFabClient.Current != null) return true;
        LogWrapper.Log(LogTag + "Player is unauthenticated or not connected to the internet");
        return false;
    }

    /// <summary>
    /// Posts one statistic named after the leaderboard. The lowest score sent is 1; zero and
    /// negatives are dropped. Success and failure are only logged, so a failed submission is not
    /// retried here.
    /// </summary>
    public virtual void SubmitLeaderboardScore(int score, string leaderboardID)
    {
        if (!CanCallBackend()) return;
        if (score < 1)
        {
            LogWrapper.Log("A score of 0 shouldnt be submitted to the leaderboard");
            return;
        }
        var request = new UpdatePlayerStatisticsRequest { Statistics = new List<StatisticUpdate> { new() { StatisticName = leaderboardID, Value = score } } };
        PlayFabClient.Current!.UpdatePlayerStatistics(request,
            _ => LogWrapper.Log(Format("Leaderboard Score Submitted to Playfab! Leaderboard: {0}, Score {1}", leaderboardID, score)),
            _ => LogWrapper.LogError(Format("Leaderboard Score Failed to Submit to Playfab! Leaderboard: {0}, Score {1}", leaderboardID, score)));
    }

    public virtual void RetrieveLeaderboardScores(string leaderboardID)
    {
        if (!CanCallBackend()) return;
        // Runs before the config lookup, so the name is synced even when the leaderboard ID has no
        // config.
        SetPlatformDisplayName();
        if (FindConfig(leaderboardID) is not { } config) return;
        var client = PlayFabClient.Current!;
        // The two reads are in flight together and may answer in either order; each fills its own part of the cache.
        client.GetLeaderboard(new GetLeaderboardRequest { StatisticName = leaderboardID, StartPosition = 0, MaxResultsCount = config.m_amountOfPlayers },
            result =>
            {
                // Called ahead of the empty check, so the manager learns the version even when the
                // board has no rows, and before this answer's rows are stored.
                LeaderboardManager.Instance?.CheckCurrentLeaderboard(result.Version, config);
                LogWrapper.Log(LogTag + "Retrieve Top 50 Leaderboard Success! Version: " + result.Version);
                if (result.Leaderboard is not { Count: > 0 } rows)
                {
                    LogWrapper.Log(LogTag + "No leaderboard entries! " + leaderboardID);
                    return;
                }
                SortPlayfabLeaderboardData(rows, config, false);
            },
            error => LogWrapper.LogError(LogTag + "Retrieve Leaderboard Failed: " + error.ErrorMessage));
        // Asking for one row around the local player yields that player's own entry, which covers
        // a player ranked below the rows fetched above.
        client.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest { StatisticName = leaderboardID, PlayFabId = LocalUserId(), MaxResultsCount = 1 },
            result =>
            {
                LogWrapper.Log(LogTag + "Retrieve Local Player Leaderboard Success! Version: " + result.Version);
                if (result.Leaderboard is not { Count: > 0 } rows)
                {
                    LogWrapper.Log(LogTag + "Local Player has not posted a score to Playfab! " + leaderboardID);
                    return;
                }
                SortLocalPlayerPlayfabLeaderboardData(rows[0], config, false);
            },
            error => LogWrapper.LogError(LogTag + "Retrieve Local Player Leaderboard Failed: " + error.ErrorMessage));
    }

    /// <summary>
    /// Same pair of reads as for the current standings, but pinned to an older version, and without
    /// the name sync.
    /// </summary>
    public virtual void RetrievePreviousLeaderboardScores(string leaderboardID)
    {
        if (!CanCallBackend()) return;
        if (FindConfig(leaderboardID) is not { } config) return;
        int version = config.GetPreviousVersionNumber();
        // Version 0 is a valid earlier board; only a negative number means there is none.
        if (version < 0)
        {
            LogWrapper.LogWarning(Format(LogTag + "No previous Leaderboard data to show. Previous Leaderboard Version: {0}", version));
            return;
        }
        var client = PlayFabClient.Current!;
        void Failed(PlayFabError error) =>
            LogWrapper.LogError(Format("Retrieve Leaderboard Failed, Leaderboard {0}, Version {1}, Error: ", leaderboardID, version) + error.ErrorMessage);
        client.GetLeaderboard(new GetLeaderboardRequest { StatisticName = leaderboardID, StartPosition = 0, MaxResultsCount = config.m_amountOfPlayers, Version = version },
            result =>
            {
                if (result.Leaderboard is not { Count: > 0 } rows)
                {
                    LogWrapper.Log("");
                    return;
                }
                LogWrapper.Log("Retrieve Leaderboard Success! Version: " + result.Version);
                SortPlayfabLeaderboardData(rows, config, true);
            }, Failed);
        client.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest { StatisticName = leaderboardID, PlayFabId = LocalUserId(), MaxResultsCount = 1, Version = version },
            result =>
            {
                LogWrapper.Log("Retrieve Local Player Leaderboard Success! Version: " + result.Version);
                if (result.Leaderboard is not { Count: > 0 } rows) return;
                SortLocalPlayerPlayfabLeaderboardData(rows[0], config, true);
            }, Failed);
    }

    /// <summary>
    /// Returns null when either the manager or the config is missing, and logs the same error for
    /// both.
    /// </summary>
    static LeaderboardConfig? FindConfig(string leaderboardID)
    {
        var config = LeaderboardManager.Instance?.GetLeaderboardConfig(leaderboardID);
        if (config == null) LogWrapper.LogError(LogTag + "Leaderboard Config not found. ID " + leaderboardID);
        return config;
    }

    static string? LocalUserId() => IAuthManager.Instance?.CurrentUser?.UserId;

    static string ProfileName => IPlayerDataManager.Instance?.Get<ProfilePlayerDataObject>()?.m_playerName ?? "";

    static int LocalAvatarIndex => LeaderboardDataSource.Instance?.LocalPlayerAvatarIndex.GetTypedValue() ?? 0;

    // Other players' names are shown as they set them: the names the game sends carry no suffix to take off.
    void SortPlayfabLeaderboardData(List<PlayerLeaderboardEntry> entries, LeaderboardConfig config, bool previousLeaderboard)
    {
        // Built fresh for each answer and handed over whole, so an answer with only skipped
        // entries still passes on an empty list.
        var rows = new List<LeaderboardManager.RetrievedLeaderboardUser>();
        var localId = LocalUserId();
        var manager = LeaderboardManager.Instance;
        foreach (var entry in entries)
        {
            // Entries without a positive score get no row. The rows after them keep their back-end
            // position, since it comes from the entry and not from the list index.
            if (entry.StatValue < 1) continue;
            // With no known local user ID, no row counts as local. The local row takes its name
            // and avatar from this device; other rows show the back end's name and a random
            // avatar. Back-end positions start at 0, so entry.Position 0 is shown as 1.
            bool isLocal = localId != null && string.Equals(entry.PlayFabId, localId, StringComparison.Ordinal);
            rows.Add(new LeaderboardManager.RetrievedLeaderboardUser
            {
                m_playerName = isLocal ? ProfileName : entry.DisplayName ?? "",
                m_isLocalPlayer = isLocal,
                m_playerAvatarIndex = isLocal ? LocalAvatarIndex : manager?.RandomAvatarIndex() ?? 0,
                m_playerPosition = entry.Position + 1,
                m_playerScore = entry.StatValue,
            });
        }
        // Without a live manager, previous standings are dropped, whereas current ones are still
        // stored on the config.
        if (previousLeaderboard) manager?.SetupDataSourceValues(rows, config, true);
        else config.SetLocalLeaderboardData(rows);
    }

    /// <summary>
    /// Converts the local player's single entry. A score of 0 gives position 0 rather than a rank,
    /// so position 4 becomes 5 with a score of 12 but 0 with a score of 0.
    /// </summary>
    void SortLocalPlayerPlayfabLeaderboardData(PlayerLeaderboardEntry entry, LeaderboardConfig config, bool previousLeaderboard)
    {
        var record = new LeaderboardManager.RetrievedLeaderboardUser
        {
            m_playerName = ProfileName,
            m_playerPosition = entry.StatValue == 0 ? 0 : entry.Position + 1,
            m_playerScore = entry.StatValue,
            m_playerAvatarIndex = LocalAvatarIndex,
            m_isLocalPlayer = true,
        };
        if (previousLeaderboard) LeaderboardManager.Instance?.SetupDataSourceValuesLocalPlayer(record, config, true);
        else config.SetLocalLeaderboardData(record);
    }

    /// <summary>Keeps the profile's shown name and the back end's display name in step with the game service's name or the generated one.</summary>
    public void SetPlatformDisplayName()
    {
        if (!CanCallBackend()) return;
        if (isUpdatingPlayerName)
        {
            LogWrapper.Log(LogTag + "Set player name: Operation already in progress");
            return;
        }
        // While it is open which player the device plays as, this device's player does not take the service's name.
        if (IAuthManager.Instance is { IsChoosingPlayer: true }) return;
        var store = IPlayerDataManager.Instance;
        if (store?.Get<ProfilePlayerDataObject>() is not { } profile) return;
        bool signedIn = IAuthManager.Instance?.IsAuthenticatedAndSignedIn() ?? false;
        // The game service's name wins only when the player is signed in and that name is not
        // empty; otherwise the generated name is used.
        var chosen = signedIn && Social.LocalUser?.UserName is { Length: > 0 } serviceName ? serviceName : profile.m_playerSorvaiName;
        if (string.Equals(profile.m_playerName, chosen, StringComparison.Ordinal))
        {
            LogWrapper.Log(LogTag + "Name hasn't changed - not updating Playfab");
            return;
        }
        profile.m_playerName = chosen;
        store.Save(profile);
        // The profile keeps the full name whatever its length. With the limit at 20, a
        // 21-character service name is shown locally while the generated name goes to the back
        // end.
        var sent = chosen.Length > m_playfabDisplayNameCharacterLimit ? profile.m_playerSorvaiName : chosen;
        // Set before the call, so a callback that answers immediately still leaves the flag
        // cleared.
        isUpdatingPlayerName = true;
        PlayFabClient.Current!.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = sent },
            result =>
            {
                isUpdatingPlayerName = false;
                LogWrapper.Log("[PlayfabAuthManager] Set player's display name Sucessful! Name: " + result.DisplayName);
            },
            error =>
            {
                isUpdatingPlayerName = false;
                LogWrapper.LogError("[PlayfabAuthManager] Set player's display name Failed! Error: " + error.ErrorMessage);
            });
    }

    /// <summary>
    /// Invariant culture keeps numbers in the log the same whatever the device's language.
    /// </summary>
    static string Format(string format, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
}
