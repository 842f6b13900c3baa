/*
 * Ties outside ids to players through two tables: generic_ids, keyed by service name and user id,
 * and login_links, keyed by kind and external key. Removals name the player as well as the id, so
 * a caller cannot drop an id that another player holds.
 */
namespace RovivSlice.Backend;

public sealed partial class BackendStore
{
    public static string? FindGenericId(StoreTx tx, string titleId, string serviceName, string userId) =>
        tx.Scalar("SELECT player_id FROM generic_ids WHERE title_id = $t AND service_name = $s AND user_id = $u",
            ("$t", titleId), ("$s", serviceName), ("$u", userId)) as string;

    /// <summary>
    /// Unlike SetLink this has no ON CONFLICT clause, so it does not move an id from one player to
    /// another; look up the holder with FindGenericId first.
    /// </summary>
    public static void AddGenericId(StoreTx tx, string titleId, string serviceName, string userId, string playerId) =>
        tx.Exec("INSERT INTO generic_ids (title_id, service_name, user_id, player_id) VALUES ($t, $s, $u, $p)",
            ("$t", titleId), ("$s", serviceName), ("$u", userId), ("$p", playerId));

    /// <summary>Removes the player's own id of that service; another player's is left alone.</summary>
    public static int RemoveGenericId(StoreTx tx, string titleId, string serviceName, string userId, string playerId) =>
        tx.Exec("DELETE FROM generic_ids WHERE title_id = $t AND service_name = $s AND user_id = $u AND player_id = $p",
            ("$t", titleId), ("$s", serviceName), ("$u", userId), ("$p", playerId));

    public static List<(string service, string userId)> GenericIdsOf(StoreTx tx, string titleId, string playerId) =>
        tx.Query("SELECT service_name, user_id FROM generic_ids WHERE title_id = $t AND player_id = $p ORDER BY service_name, user_id",
            r => (r.GetString(0), r.GetString(1)), ("$t", titleId), ("$p", playerId));

    /// <summary>The key of the player's sign-in link of that kind, or null.</summary>
    public static string? LinkOfPlayer(StoreTx tx, string titleId, string kind, string playerId) =>
        tx.Scalar("SELECT external_key FROM login_links WHERE title_id = $t AND kind = $k AND player_id = $p LIMIT 1",
            ("$t", titleId), ("$k", kind), ("$p", playerId)) as string;

    /// <summary>
    /// Without externalKey the player's links of that kind all go; with it, just the one under that
    /// key. The result is the number of links removed, 0 when nothing matched.
    /// </summary>
    public static int RemoveLink(StoreTx tx, string titleId, string kind, string playerId, string? externalKey = null) =>
        tx.Exec("DELETE FROM login_links WHERE title_id = $t AND kind = $k AND player_id = $p AND ($e IS NULL OR external_key = $e)",
            ("$t", titleId), ("$k", kind), ("$p", playerId), ("$e", externalKey));
}
