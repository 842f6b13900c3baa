/*
 * Holds the support conversation of each user and works out how many agent messages they have not
 * seen. SupportLogin must come first for a user, since messages have a foreign key to
 * support_users. The unread count compares message times with the last visit, which SupportVisit
 * moves forward.
 */
namespace RovivSlice.Backend;

/// <summary>One entry of a support conversation: a player's or agent's message, or a view the player opened.</summary>
public sealed record SupportMessage(long Id, string Author, string Text, string? MetadataJson, DateTime Utc);

public sealed partial class BackendStore
{
    public const string SupportAuthorPlayer = "player";
    /// <summary>
    /// SupportUnreadCount spells this value out in its SQL, so the two must change together.
    /// </summary>
    public const string SupportAuthorAgent = "agent";
    /// <summary>A view the player opened (its text is the view's kind); it carries the metadata the game sent.</summary>
    public const string SupportAuthorView = "view";

    /// <summary>
    /// A repeated login replaces the name, even with null, but leaves the last visit alone, so
    /// unread messages stay unread.
    /// </summary>
    public static void SupportLogin(StoreTx tx, string userId, string? userName) =>
        tx.Exec("""
            INSERT INTO support_users (user_id, user_name) VALUES ($u, $n)
            ON CONFLICT (user_id) DO UPDATE SET user_name = excluded.user_name
            """, ("$u", userId), ("$n", userName));

    public static bool IsSupportUser(StoreTx tx, string userId) =>
        tx.Scalar("SELECT 1 FROM support_users WHERE user_id = $u", ("$u", userId)) != null;

    /// <summary>
    /// Returns the new message's id. An unknown user breaks the foreign key and makes the insert
    /// throw.
    /// </summary>
    public static long AddSupportMessage(StoreTx tx, string userId, string author, string text, string? metadataJson, DateTime now)
    {
        tx.Exec("INSERT INTO support_messages (user_id, author, text, metadata_json, utc) VALUES ($u, $a, $t, $m, $w)",
            ("$u", userId), ("$a", author), ("$t", text), ("$m", metadataJson), ("$w", Ms(now)));
        return tx.LastInsertRowId();
    }

    /// <summary>Agent messages newer than the player's last visit.</summary>
    public static int SupportUnreadCount(StoreTx tx, string userId) =>
        Convert.ToInt32(tx.Scalar("""
            SELECT COUNT(*) FROM support_messages m JOIN support_users u ON u.user_id = m.user_id
            WHERE m.user_id = $u AND m.author = 'agent' AND m.utc > u.last_visit_utc
            """, ("$u", userId)) ?? 0L);

    /// <summary>
    /// MAX stops a late or out-of-order call from moving the visit back: with 5000 stored, a visit
    /// at 4000 leaves 5000. A user without a row is left without one.
    /// </summary>
    public static void SupportVisit(StoreTx tx, string userId, DateTime now) =>
        tx.Exec("UPDATE support_users SET last_visit_utc = MAX(last_visit_utc, $w) WHERE user_id = $u", ("$u", userId), ("$w", Ms(now)));

    /// <summary>
    /// Sorted by id, so messages stay in the order they were added even if the clock was set back.
    /// </summary>
    public static List<SupportMessage> SupportMessages(StoreTx tx, string userId) =>
        tx.Query("SELECT id, author, text, metadata_json, utc FROM support_messages WHERE user_id = $u ORDER BY id",
            r => new SupportMessage(r.GetInt64(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3), FromMs(r.GetInt64(4))),
            ("$u", userId));
}
