namespace RovivSlice.Backend;

public sealed partial class BackendStore
{
    /// <summary>Opens a session; the ticket itself is returned once and only its hash is kept.</summary>
    public static string CreateSession(StoreTx tx, PlayerRow player, string deviceTag, DateTime expires)
    {
        var ticket = Credentials.NewTicket();
        tx.Exec("""
            INSERT INTO sessions (ticket_hash, title_id, player_id, entity_id, device_tag, expires)
            VALUES ($h, $t, $p, $e, $d, $x)
            """, ("$h", Credentials.Sha256Hex(ticket)), ("$t", player.TitleId), ("$p", player.PlayerId), ("$e", player.EntityId),
            ("$d", deviceTag), ("$x", Ms(expires)));
        return ticket;
    }

    public static SessionRow? FindSession(StoreTx tx, string ticket) =>
        tx.QueryOne("SELECT ticket_hash, title_id, player_id, entity_id, device_tag, expires, revoked FROM sessions WHERE ticket_hash = $h",
            r => new SessionRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), FromMs(r.GetInt64(5)), r.GetInt64(6) != 0),
            ("$h", Credentials.Sha256Hex(ticket)));
}
