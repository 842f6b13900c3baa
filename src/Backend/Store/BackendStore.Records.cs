/*
 * Keeps each player's saved records and queue of pending bulk requests, working inside the
 * transaction the caller passes in. A save needs a revision from NewRevision before it calls
 * UpsertRecord, because record_writes has a foreign key to the save_transactions row made there.
 * Records written with the same number belong to one operation. The bulk queue is separate:
 * entries are numbered per player, read in that order and removed by number.
 */
namespace RovivSlice.Backend;

public sealed partial class BackendStore
{
    public static List<StoredRecord> Records(StoreTx tx, string titleId, string playerId) =>
        tx.Query("SELECT key, data_version, json, revision, writer_device_tag, updated FROM player_records WHERE title_id = $t AND player_id = $p ORDER BY key",
            ReadRecord,
            ("$t", titleId), ("$p", playerId));

    public static StoredRecord? FindRecord(StoreTx tx, string titleId, string playerId, string key) =>
        tx.QueryOne("SELECT key, data_version, json, revision, writer_device_tag, updated FROM player_records WHERE title_id = $t AND player_id = $p AND key = $k",
            ReadRecord,
            ("$t", titleId), ("$p", playerId), ("$k", key));

    /// <summary>
    /// Reads columns by position, so both SELECT lists above must keep this order. Only the
    /// writer's device tag may be null.
    /// </summary>
    static StoredRecord ReadRecord(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new(r.GetString(0), (int)r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.IsDBNull(4) ? null : r.GetString(4), FromMs(r.GetInt64(5)));

    /// <summary>Starts a storing operation: the next store-wide revision, never repeated across players.</summary>
    public static long NewRevision(StoreTx tx, string titleId, string playerId, string function, string? deviceTag, DateTime now)
    {
        tx.Exec("INSERT INTO save_transactions (title_id, player_id, function, device_tag, utc) VALUES ($t, $p, $f, $d, $u)",
            ("$t", titleId), ("$p", playerId), ("$f", function), ("$d", deviceTag), ("$u", Ms(now)));
        // The revision column is the table's rowid, so this is the number just assigned. Read it
        // before any other insert on the connection replaces it.
        return tx.LastInsertRowId();
    }

    public static void UpsertRecord(StoreTx tx, string titleId, string playerId, string key, int dataVersion, string json,
        long revision, string? writerDeviceTag, DateTime now)
    {
        tx.Exec("""
            INSERT INTO player_records (title_id, player_id, key, data_version, json, revision, updated, writer_device_tag)
            VALUES ($t, $p, $k, $v, $j, $r, $u, $w)
            ON CONFLICT (title_id, player_id, key) DO UPDATE SET data_version = excluded.data_version, json = excluded.json,
                revision = excluded.revision, updated = excluded.updated, writer_device_tag = excluded.writer_device_tag
            """, ("$t", titleId), ("$p", playerId), ("$k", key), ("$v", dataVersion), ("$j", json), ("$r", revision), ("$u", Ms(now)),
            ("$w", writerDeviceTag));
        // One row per revision and key: a key written twice under one revision keeps only the
        // later size. The size counts UTF-16 units of the text, not stored bytes.
        tx.Exec("INSERT OR REPLACE INTO record_writes (revision, key, size) VALUES ($r, $k, $s)",
            ("$r", revision), ("$k", key), ("$s", json.Length));
    }

    public static List<(long seq, string name, string requestJson)> BulkPending(StoreTx tx, string titleId, string playerId) =>
        tx.Query("SELECT seq, name, request_json FROM bulk_pending WHERE title_id = $t AND player_id = $p ORDER BY seq",
            r => (r.GetInt64(0), r.GetString(1), r.GetString(2)), ("$t", titleId), ("$p", playerId));

    public static void AddBulkPending(StoreTx tx, string titleId, string playerId, string name, string requestJson)
    {
        // Takes one past the player's highest queued number, or 1 for an empty queue. With 1, 2
        // and 3 queued, removing 1 makes the next 4, but removing 3 makes it 3 again, so a number
        // identifies an entry only while it is queued.
        var next = Convert.ToInt64(tx.Scalar("SELECT COALESCE(MAX(seq), 0) + 1 FROM bulk_pending WHERE title_id = $t AND player_id = $p",
            ("$t", titleId), ("$p", playerId)));
        tx.Exec("INSERT INTO bulk_pending (title_id, player_id, seq, name, request_json) VALUES ($t, $p, $s, $n, $j)",
            ("$t", titleId), ("$p", playerId), ("$s", next), ("$n", name), ("$j", requestJson));
    }

    public static void RemoveBulkPending(StoreTx tx, string titleId, string playerId, long seq) =>
        tx.Exec("DELETE FROM bulk_pending WHERE title_id = $t AND player_id = $p AND seq = $s", ("$t", titleId), ("$p", playerId), ("$s", seq));
}
