namespace RovivSlice.Backend;

public sealed partial class BackendStore
{
    /// <summary>Opens a session; the ticket itself is returned once and only its hash is kept. <paramref name="via"/> is the sign-in's link kind.</summary>
    public static string CreateSession(StoreTx tx, PlayerRow player, string deviceTag, DateTime expires, string via = "")
    {
        var ticket = Credentials.NewTicket();
        tx.Exec("""
            INSERT INTO sessions (ticket_hash, title_id, player_id, entity_id, device_tag, expires, via)
            VALUES ($h, $t, $p, $e, $d, $x, $v)
            """, ("$h", Credentials.Sha256Hex(ticket)), ("$t", player.TitleId), ("$p", player.PlayerId), ("$e", player.EntityId),
            ("$d", deviceTag), ("$x", Ms(expires)), ("$v", via));
        return ticket;
    }

    /// <summary>Ends the player's live sessions opened from the device.</summary>
    public static void EndPlayerSessionsOnDevice(StoreTx tx, string titleId, string playerId, string deviceTag) =>
        tx.Exec("UPDATE sessions SET revoked = 1 WHERE title_id = $t AND player_id = $p AND device_tag = $d AND revoked = 0",
            ("$t", titleId), ("$p", playerId), ("$d", deviceTag));

    /// <summary>Ends the device's live sessions of the given sign-in kinds, whichever player they are for.</summary>
    public static void EndDeviceSessions(StoreTx tx, string titleId, string deviceTag, params string[] kinds)
    {
        foreach (var kind in kinds)
            tx.Exec("UPDATE sessions SET revoked = 1 WHERE title_id = $t AND device_tag = $d AND via = $v AND revoked = 0",
                ("$t", titleId), ("$d", deviceTag), ("$v", kind));
    }

    public static SessionRow? FindSession(StoreTx tx, string ticket) =>
        tx.QueryOne("SELECT ticket_hash, title_id, player_id, entity_id, device_tag, expires, revoked FROM sessions WHERE ticket_hash = $h",
            r => new SessionRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), FromMs(r.GetInt64(5)), r.GetInt64(6) != 0),
            ("$h", Credentials.Sha256Hex(ticket)));
}
