/*
 * Keeps the player rows and the login links that lead to them, and carries a player from active
 * through deleting to deleted. MarkDeleting sets the due time and revokes the sessions;
 * PurgeIfDue, called when the player is next reached, wipes the data once that time has come.
 * Callers run it inside their own transaction, which must be committed even if the call then
 * fails, as WriteKeepingPurges does.
 */
namespace RovivSlice.Backend;

public sealed partial class BackendStore
{
    /// <summary>
    /// ReadPlayer reads these by position, so a column added or moved here must be changed there
    /// too.
    /// </summary>
    const string PlayerColumns = "title_id, player_id, entity_id, created, state, delete_due, last_login, last_device_tag, active_device_tag, display_name";

    static PlayerRow ReadPlayer(Microsoft.Data.Sqlite.SqliteDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), FromMs(r.GetInt64(3)), ParseState(r.GetString(4)),
        r.IsDBNull(5) ? null : FromMs(r.GetInt64(5)), r.IsDBNull(6) ? null : FromMs(r.GetInt64(6)),
        r.IsDBNull(7) ? null : r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8), r.IsDBNull(9) ? null : r.GetString(9));

    /// <summary>
    /// Text other than the two deletion states reads as Active. The words must match StateText and
    /// the literals in the SQL below.
    /// </summary>
    static PlayerState ParseState(string s) => s switch { "deleting" => PlayerState.Deleting, "deleted" => PlayerState.Deleted, _ => PlayerState.Active };

    static string StateText(PlayerState s) => s switch { PlayerState.Deleting => "deleting", PlayerState.Deleted => "deleted", _ => "active" };

    public static PlayerRow? FindPlayer(StoreTx tx, string titleId, string playerId) =>
        tx.QueryOne($"SELECT {PlayerColumns} FROM players WHERE title_id = $t AND player_id = $p", ReadPlayer, ("$t", titleId), ("$p", playerId));

    /// <summary>
    /// The player id is drawn again until no title has it, not just this one, because the purge
    /// clears call_log by player id alone.
    /// </summary>
    public static PlayerRow CreatePlayer(StoreTx tx, string titleId, DateTime now)
    {
        string id;
        do id = Credentials.NewPlayerId();
        while (tx.Scalar("SELECT 1 FROM players WHERE player_id = $p", ("$p", id)) != null);
        var entity = Credentials.NewPlayerId();
        tx.Exec("INSERT INTO players (title_id, player_id, entity_id, created, state) VALUES ($t, $p, $e, $c, 'active')",
            ("$t", titleId), ("$p", id), ("$e", entity), ("$c", Ms(now)));
        return FindPlayer(tx, titleId, id)!;
    }

    public static void NoteLogin(StoreTx tx, string titleId, string playerId, string deviceTag, DateTime now) =>
        tx.Exec("UPDATE players SET last_login = $l, last_device_tag = $d WHERE title_id = $t AND player_id = $p",
            ("$l", Ms(now)), ("$d", deviceTag), ("$t", titleId), ("$p", playerId));

    public static void SetActiveDevice(StoreTx tx, string titleId, string playerId, string deviceTag) =>
        tx.Exec("UPDATE players SET active_device_tag = $d WHERE title_id = $t AND player_id = $p",
            ("$d", deviceTag), ("$t", titleId), ("$p", playerId));

    public static void MarkDeleting(StoreTx tx, string titleId, string playerId, DateTime due)
    {
        tx.Exec("UPDATE players SET state = 'deleting', delete_due = $d WHERE title_id = $t AND player_id = $p",
            ("$d", Ms(due)), ("$t", titleId), ("$p", playerId));
        // Revoking ends the open sessions at once, but the rows stay until the purge. Authenticate
        // checks the player's state before the revoked flag, so an old ticket is answered with
        // account not found meanwhile.
        tx.Exec("UPDATE sessions SET revoked = 1 WHERE title_id = $t AND player_id = $p", ("$t", titleId), ("$p", playerId));
    }

    /// <summary>
    /// A deleting player whose time has come loses everything but a tombstone row; true when that happened now.
    /// Checked whenever the player is reached, so no timer is needed.
    /// </summary>
    public static bool PurgeIfDue(StoreTx tx, PlayerRow player, DateTime now)
    {
        // The due moment itself counts: due 12:00 and now 12:00 purges, now 11:59 does not. A
        // deleting player without a due time is purged too, since comparing null gives false.
        if (player.State != PlayerState.Deleting || player.DeleteDue > now) return false;
        var t = ("$t", (object?)player.TitleId);
        var p = ("$p", (object?)player.PlayerId);
        tx.Exec("DELETE FROM login_links WHERE title_id = $t AND player_id = $p", t, p);
        tx.Exec("DELETE FROM generic_ids WHERE title_id = $t AND player_id = $p", t, p);
        // With its session gone, an old ticket is answered as not authenticated from now on.
        tx.Exec("DELETE FROM sessions WHERE title_id = $t AND player_id = $p", t, p);
        tx.Exec("DELETE FROM player_records WHERE title_id = $t AND player_id = $p", t, p);
        tx.Exec("DELETE FROM bulk_pending WHERE title_id = $t AND player_id = $p", t, p);
        tx.Exec("DELETE FROM player_events WHERE title_id = $t AND player_id = $p", t, p);
        tx.Exec("DELETE FROM statistic_values WHERE title_id = $t AND player_id = $p", t, p);
        tx.Exec("DELETE FROM save_transactions WHERE title_id = $t AND player_id = $p", t, p);
        tx.Exec("DELETE FROM call_log WHERE player_id = $p", p);
        // Files are keyed by the entity id, which is why the whole player row is passed in.
        tx.Exec("DELETE FROM entity_files WHERE title_id = $t AND entity_id = $e", t, ("$e", player.EntityId));
        // The row stays so that CreatePlayer cannot hand out the id again, and its new state makes
        // later purge calls return false. The caller's PlayerRow still says Deleting.
        tx.Exec("""
            UPDATE players SET state = 'deleted', display_name = NULL, last_login = NULL, last_device_tag = NULL,
                active_device_tag = NULL WHERE title_id = $t AND player_id = $p
            """, t, p);
        return true;
    }

    public static string? FindLink(StoreTx tx, string titleId, string kind, string externalKey) =>
        tx.Scalar("SELECT player_id FROM login_links WHERE title_id = $t AND kind = $k AND external_key = $e",
            ("$t", titleId), ("$k", kind), ("$e", externalKey)) as string;

    /// <summary>
    /// A key leads to one player per title and kind: setting it again moves it to the new player.
    /// </summary>
    public static void SetLink(StoreTx tx, string titleId, string kind, string externalKey, string playerId) =>
        tx.Exec("""
            INSERT INTO login_links (title_id, kind, external_key, player_id) VALUES ($t, $k, $e, $p)
            ON CONFLICT (title_id, kind, external_key) DO UPDATE SET player_id = excluded.player_id
            """, ("$t", titleId), ("$k", kind), ("$e", externalKey), ("$p", playerId));
}
