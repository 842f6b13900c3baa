/*
 * Appends player events and served calls to two tables and reads them back in id order. Events
 * belong to a title and player and go when PurgeIfDue purges that player. The call log is one list
 * for all titles, and each insert also trims its oldest rows.
 */
namespace RovivSlice.Backend;

public sealed partial class BackendStore
{
    public static void AddEvent(StoreTx tx, string titleId, string playerId, string name, string bodyJson, DateTime now) =>
        tx.Exec("INSERT INTO player_events (title_id, player_id, name, body_json, utc) VALUES ($t, $p, $n, $b, $u)",
            ("$t", titleId), ("$p", playerId), ("$n", name), ("$b", bodyJson), ("$u", Ms(now)));

    public static List<StoredEvent> Events(StoreTx tx, string titleId, string playerId) =>
        tx.Query("SELECT id, player_id, name, body_json, utc FROM player_events WHERE title_id = $t AND player_id = $p ORDER BY id",
            r => new StoredEvent(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), FromMs(r.GetInt64(4))),
            ("$t", titleId), ("$p", playerId));

    /// <summary>The call log keeps this many of the latest calls; older ones are pruned as new ones come.</summary>
    public const int MaxCallLogRows = 10000;

    public static void AddCall(StoreTx tx, string? deviceTag, string api, string? function, string? playerId, CallLogBody request,
        CallLogBody answer, string outcome, DateTime now)
    {
        tx.Exec("""
            INSERT INTO call_log (device_tag, api, function, player_id, request, answer, outcome, utc, request_size, request_hash, answer_size, answer_hash)
            VALUES ($d, $a, $f, $p, $q, $r, $o, $u, $qs, $qh, $rs, $rh)
            """, ("$d", deviceTag), ("$a", api), ("$f", function), ("$p", playerId), ("$q", request.Text), ("$r", answer.Text),
            ("$o", outcome), ("$u", Ms(now)), ("$qs", request.Size), ("$qh", request.Hash), ("$rs", answer.Size), ("$rh", answer.Hash));
        // The cut goes by id, not by row count: after id 10001 is inserted the bound is 1, so row
        // 1 goes. Gaps left by a purge still count, so fewer rows may remain. This must directly
        // follow the insert, because last_insert_rowid() is the id of the connection's latest one.
        tx.Exec("DELETE FROM call_log WHERE id <= last_insert_rowid() - $n", ("$n", MaxCallLogRows));
    }

    /// <summary>
    /// A body that could not be masked was stored with no text; it reads back as an empty string
    /// while its size still tells how long it was.
    /// </summary>
    public static List<CallLogRow> Calls(StoreTx tx) =>
        tx.Query("SELECT id, device_tag, api, function, player_id, request, answer, outcome, request_size, request_hash, answer_size, answer_hash FROM call_log ORDER BY id",
            r => new CallLogRow(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
                r.IsDBNull(4) ? null : r.GetString(4), r.IsDBNull(5) ? "" : r.GetString(5), r.IsDBNull(6) ? "" : r.GetString(6), r.GetString(7),
                r.GetInt32(8), r.GetString(9), r.GetInt32(10), r.GetString(11)));
}
