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

    public static void AddCall(StoreTx tx, string? deviceTag, string api, string? function, string? playerId, string request,
        string answer, string outcome, DateTime now) =>
        tx.Exec("""
            INSERT INTO call_log (device_tag, api, function, player_id, request, answer, outcome, utc)
            VALUES ($d, $a, $f, $p, $q, $r, $o, $u)
            """, ("$d", deviceTag), ("$a", api), ("$f", function), ("$p", playerId), ("$q", request), ("$r", answer),
            ("$o", outcome), ("$u", Ms(now)));

    public static List<CallLogRow> Calls(StoreTx tx) =>
        tx.Query("SELECT id, device_tag, api, function, player_id, request, answer, outcome FROM call_log ORDER BY id",
            r => new CallLogRow(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
                r.IsDBNull(4) ? null : r.GetString(4), r.IsDBNull(5) ? "" : r.GetString(5), r.IsDBNull(6) ? "" : r.GetString(6), r.GetString(7)));
}
