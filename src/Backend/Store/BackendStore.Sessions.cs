namespace RovivSlice.Backend;

public sealed partial class BackendStore
{
    /// <summary>Opens a session; the ticket itself is returned once and only its hash is kept.</summary>
    public static string CreateSession(StoreTx tx, PlayerRow player, string deviceTag, DateTime now, DateTime expires)
    {
        var ticket = Credentials.NewTicket();
        tx.Exec("""
            INSERT INTO sessions (ticket_hash, title_id, player_id, entity_id, device_tag, expires, created)
            VALUES ($h, $t, $p, $e, $d, $x, $c)
            """, ("$h", Credentials.Sha256Hex(ticket)), ("$t", player.TitleId), ("$p", player.PlayerId), ("$e", player.EntityId),
            ("$d", deviceTag), ("$x", Ms(expires)), ("$c", Ms(now)));
        return ticket;
    }

    /// <summary>Ends the session of <paramref name="ticket"/> on the title, whoever it is for.</summary>
    public static void EndSession(StoreTx tx, string titleId, string ticket) =>
        tx.Exec("UPDATE sessions SET revoked = 1 WHERE ticket_hash = $h AND title_id = $t", ("$h", Credentials.Sha256Hex(ticket)), ("$t", titleId));

    /// <summary>Ends the player's live sessions opened from the device before <paramref name="openedBefore"/>.</summary>
    public static void EndPlayerSessionsOnDevice(StoreTx tx, string titleId, string playerId, string deviceTag, DateTime openedBefore) =>
        tx.Exec("UPDATE sessions SET revoked = 1 WHERE title_id = $t AND player_id = $p AND device_tag = $d AND revoked = 0 AND created < $c",
            ("$t", titleId), ("$p", playerId), ("$d", deviceTag), ("$c", Ms(openedBefore)));

    public static SessionRow? FindSession(StoreTx tx, string ticket) =>
        tx.QueryOne("SELECT ticket_hash, title_id, player_id, entity_id, device_tag, expires, revoked FROM sessions WHERE ticket_hash = $h",
            r => new SessionRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), FromMs(r.GetInt64(5)), r.GetInt64(6) != 0),
            ("$h", Credentials.Sha256Hex(ticket)));
}
