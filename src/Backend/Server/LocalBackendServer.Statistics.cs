/*
 * Stores the values players post and answers ranked pages of them, each title apart. A statistic
 * has a current version: posts go to that one, leaderboards can read any from 0 up to it, and a
 * reset raises it. EnsureStatistic supplies the definition on first use, even for a read, so the
 * reading methods run in write transactions too. Player calls check their arguments first, then
 * authenticate and take the title from the session; the admin reset takes it from the envelope and
 * uses no session.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>Statistics and their leaderboards, display names, and the admin reset of a statistic's version.</summary>
public sealed partial class LocalBackendServer
{
    /// <summary>
    /// Limits the page, not the work: VersionRows fetches the whole ranked version before a page is
    /// cut from it.
    /// </summary>
    public const int MaxLeaderboardResults = 100;

    void AddStatisticApis()
    {
        m_apis["UpdatePlayerStatistics"] = UpdatePlayerStatistics;
        m_apis["GetLeaderboard"] = GetLeaderboard;
        m_apis["GetLeaderboardAroundPlayer"] = GetLeaderboardAroundPlayer;
        m_apis["UpdateUserTitleDisplayName"] = UpdateUserTitleDisplayName;
        m_apis["admin.ResetStatistic"] = AdminResetStatistic;
    }

    string UpdatePlayerStatistics(ApiCall call)
    {
        // One pattern refuses a missing list and an empty one alike.
        if (RequestMembers.Array(call.Body, "Statistics") is not { Count: > 0 } list)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("Statistics needs at least one entry"));
        // The whole list is read before the transaction opens, so a malformed last entry stops the
        // call before the first is posted.
        var updates = new List<(string name, long value, int? version)>();
        foreach (var node in list)
        {
            if (node is not JsonObject o || RequestMembers.String(o, "StatisticName") is not { Length: > 0 } name)
                throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("Every statistic needs a StatisticName"));
            if (RequestMembers.Integer(o, "Value") is not { } value) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError(name + " needs a whole-number Value"));
            updates.Add((name, value, (int?)RequestMembers.Integer(o, "Version")));
        }
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            foreach (var (name, value, version) in updates)
            {
                var def = BackendStore.EnsureStatistic(tx, call.Session!.TitleId, name, Settings.StatisticFor(name), call.Now);
                // Keeps a late score out of a new version: a client that names version 3 after a
                // reset to 4 is refused. Without a Version the value goes to whichever version is
                // current.
                if (version is { } v && v != def.Version)
                    throw new BackendFailure(BackendErrorCodes.StatisticVersionClosedError(name, v));
                BackendStore.PostStatistic(tx, call.Session.TitleId, def, call.Session.PlayerId, value, call.Now);
            }
            return "{}";
        });
    }

    string GetLeaderboard(ApiCall call)
    {
        var (name, count, version) = LeaderboardArgs(call);
        long start = RequestMembers.Integer(call.Body, "StartPosition", 0) ?? 0;
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            var (shown, rows) = VersionRows(tx, call, name, version);
            var page = new JsonArray();
            // The row count is tested before the cast to int, so a start beyond int's range gives
            // an empty page. With 10 rows, start 8 and count 5, the page holds rows 8 and 9.
            for (long i = start; i < rows.Count && i < start + count; i++) page.Add(Entry(rows[(int)i]));
            return LeaderboardAnswer(page, shown);
        });
    }

    string GetLeaderboardAroundPlayer(ApiCall call)
    {
        var (name, count, version) = LeaderboardArgs(call);
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            // The body may name another player to centre on; a missing or empty PlayFabId means
            // the caller.
            var player = RequestMembers.String(call.Body, "PlayFabId") is { Length: > 0 } id ? id : call.Session!.PlayerId;
            var (shown, rows) = VersionRows(tx, call, name, version);
            int at = rows.FindIndex(r => r.PlayerId == player);
            var page = new JsonArray();
            if (at < 0)
            {
                // Not ranked: the player's own row after everyone who is.
                var target = BackendStore.FindPlayer(tx, call.Session!.TitleId, player);
                // With 10 ranked rows the added row gets position 10 and value 0, and nothing is
                // stored for it. A player who is unknown or not active gives an empty page.
                if (target != null && target.State == PlayerState.Active)
                    page.Add(Entry(new StatisticRow(rows.Count, player, target.DisplayName, 0)));
                return LeaderboardAnswer(page, shown);
            }
            // Puts (count - 1) / 2 rows before the player, then shifts the window so the page
            // stays full at either end. With 10 rows and count 5, a player at 5 gets rows 3 to 7,
            // one at 9 gets 5 to 9, and one at 1 gets 0 to 4. With fewer rows than count, the
            // start is 0 and the page holds them all.
            int first = Math.Max(0, Math.Min(at - (int)(count - 1) / 2, rows.Count - (int)count));
            for (int i = first; i < rows.Count && i < first + count; i++) page.Add(Entry(rows[i]));
            return LeaderboardAnswer(page, shown);
        });
    }

    (string name, long count, int? version) LeaderboardArgs(ApiCall call)
    {
        var name = RequestMembers.String(call.Body, "StatisticName");
        if (string.IsNullOrEmpty(name)) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("StatisticName is required"));
        // Ten rows when the caller gives no count. A missing Version stays null, which VersionRows
        // takes as the current one.
        long count = RequestMembers.Integer(call.Body, "MaxResultsCount", 1, MaxLeaderboardResults) ?? 10;
        return (name, count, (int?)RequestMembers.Integer(call.Body, "Version"));
    }

    // An unknown version (never reached, or below 0) has no rows.
    (int shown, List<StatisticRow> rows) VersionRows(StoreTx tx, ApiCall call, string name, int? version)
    {
        var def = BackendStore.EnsureStatistic(tx, call.Session!.TitleId, name, Settings.StatisticFor(name), call.Now);
        int shown = version ?? def.Version;
        // With current version 2, versions 0 to 2 are read from the store, while 3 and -1 give an
        // empty list. The number asked for is returned either way, so the answer names the version
        // the client requested.
        if (shown < 0 || shown > def.Version) return (shown, new List<StatisticRow>());
        return (shown, BackendStore.RankedStatistic(tx, call.Session.TitleId, name, shown));
    }

    static JsonObject Entry(StatisticRow row) => new()
    {
        ["PlayFabId"] = row.PlayerId,
        ["DisplayName"] = row.DisplayName,
        ["Position"] = row.Position,
        ["StatValue"] = row.Value,
    };

    static string LeaderboardAnswer(JsonArray rows, int version) =>
        BackendJson.ToJson(new JsonObject { ["Leaderboard"] = rows, ["Version"] = version });

    string UpdateUserTitleDisplayName(ApiCall call)
    {
        var name = RequestMembers.String(call.Body, "DisplayName") ?? "";
        // Length counts UTF-16 units, so a single emoji usually takes 2 or more of the allowed
        // characters.
        if (name.Length < Settings.DisplayNameMinLength || name.Length > Settings.DisplayNameMaxLength)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError(
                $"DisplayName needs {Settings.DisplayNameMinLength} to {Settings.DisplayNameMaxLength} characters"));
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            BackendStore.SetDisplayName(tx, call.Session!.TitleId, call.Session.PlayerId, name);
            return BackendJson.ToJson(new JsonObject { ["DisplayName"] = name });
        });
    }

    // A developer's tool: never on the production title.
    string AdminResetStatistic(ApiCall call)
    {
        // No session is opened here, so the title can come only from the envelope. A missing one
        // becomes an empty string because a dictionary lookup throws on a null key.
        var titleId = call.Envelope.TitleId ?? "";
        // An unknown title and a production one get the same answer. The environment is checked
        // here and not in ResetStatistic, which tools and tests call directly.
        if (!Settings.Titles.TryGetValue(titleId, out var env) || env == TitleEnvironment.Production)
            throw new BackendFailure(BackendErrorCodes.NotAvailableError("admin.ResetStatistic on this title"));
        var name = RequestMembers.String(call.Body, "StatisticName");
        if (string.IsNullOrEmpty(name)) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("StatisticName is required"));
        int version = ResetStatistic(titleId, name, call.Now);
        return BackendJson.ToJson(new JsonObject { ["StatisticName"] = name, ["Version"] = version });
    }

    /// <summary>Starts a new version of the statistic (tools and tests); returns it.</summary>
    public int ResetStatistic(string titleId, string name, DateTime? now = null) =>
        Store.Write(tx => BackendStore.RaiseStatisticVersion(tx, titleId, name, Settings.StatisticFor(name), now ?? Clock.UtcNow));

    /// <summary>The player's value of the statistic's current version, or null when none is posted (tools and tests).</summary>
    public long? GetStatistic(string titleId, string playerId, string name) => Store.Write(tx =>
    {
        // Needs Store.Write although it only reports a value, as the definition may be created
        // here.
        var def = BackendStore.EnsureStatistic(tx, titleId, name, Settings.StatisticFor(name), Clock.UtcNow);
        // Find gives null for a player without a row, so null stays distinct from a posted 0. The
        // whole version is ranked to read one value.
        return BackendStore.RankedStatistic(tx, titleId, name, def.Version).Find(r => r.PlayerId == playerId)?.Value;
    });
}
