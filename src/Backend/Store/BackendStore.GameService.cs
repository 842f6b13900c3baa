namespace RovivSlice.Backend;

/// <summary>A game-service achievement as the service holds it for one account.</summary>
public sealed record GameServiceAchievement(string AchievementId, double Percent, bool Completed);

/// <summary>
/// The secret an account is bound to (its hash; null before the first sign-in) and, until a call has shown it, the
/// device it was issued to.
/// </summary>
public sealed record GameServiceBinding(string? SecretHash, string? UnshownDeviceTag);

public sealed partial class BackendStore
{
    /// <summary>The account of that name, made when it is first signed in to.</summary>
    public static string EnsureGameServiceAccount(StoreTx tx, string accountName)
    {
        var id = Credentials.GameServiceAccountId(accountName);
        tx.Exec("INSERT INTO gs_accounts (account_id, display_name) VALUES ($a, $n) ON CONFLICT (account_id) DO NOTHING",
            ("$a", id), ("$n", accountName));
        return id;
    }

    /// <summary>The hash of the secret the account is bound to; null before its first sign-in.</summary>
    public static string? GameServiceSecretHash(StoreTx tx, string accountId) =>
        tx.Scalar("SELECT secret_hash FROM gs_accounts WHERE account_id = $a", ("$a", accountId)) as string;

    public static GameServiceBinding GameServiceBindingOf(StoreTx tx, string accountId) =>
        tx.QueryOne("SELECT secret_hash, secret_device_tag FROM gs_accounts WHERE account_id = $a",
            r => new GameServiceBinding(r.IsDBNull(0) ? null : r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1)), ("$a", accountId))
        ?? new GameServiceBinding(null, null);

    /// <summary>Binds the account to a new secret issued to the device of <paramref name="deviceTag"/> (none: no device may ask for it again).</summary>
    public static void BindGameServiceSecret(StoreTx tx, string accountId, string secretHash, string? deviceTag = null) =>
        tx.Exec("UPDATE gs_accounts SET secret_hash = $h, secret_device_tag = $d WHERE account_id = $a",
            ("$h", secretHash), ("$d", string.IsNullOrEmpty(deviceTag) ? null : deviceTag), ("$a", accountId));

    /// <summary>A call showed the account's secret: its device holds it, so it is never issued again.</summary>
    public static void NoteGameServiceSecretShown(StoreTx tx, string accountId) =>
        tx.Exec("UPDATE gs_accounts SET secret_device_tag = NULL WHERE account_id = $a AND secret_device_tag IS NOT NULL", ("$a", accountId));

    /// <summary>The players (by title) the account is linked to as a Google account.</summary>
    public static List<(string titleId, string playerId)> GoogleLinksOf(StoreTx tx, string accountId) =>
        tx.Query("SELECT title_id, player_id FROM login_links WHERE kind = $k AND external_key = $a",
            r => (r.GetString(0), r.GetString(1)), ("$k", LocalBackendServer.GoogleLink), ("$a", accountId));

    public static string? GameServiceAccountName(StoreTx tx, string accountId) =>
        tx.Scalar("SELECT display_name FROM gs_accounts WHERE account_id = $a", ("$a", accountId)) as string;

    /// <summary>Makes a single-use code for the account; only its hash is kept. A stale one is made already used.</summary>
    public static string NewAuthCode(StoreTx tx, string accountId, DateTime expires, bool alreadyRedeemed = false)
    {
        var code = Credentials.NewAuthCode();
        tx.Exec("INSERT INTO gs_auth_codes (code_hash, account_id, expires, redeemed) VALUES ($h, $a, $x, $r)",
            ("$h", Credentials.Sha256Hex(code)), ("$a", accountId), ("$x", Ms(expires)), ("$r", alreadyRedeemed ? 1 : 0));
        return code;
    }

    /// <summary>
    /// The account of an unused, unexpired code, or null. A code that is found is used up whatever the answer, so
    /// it can never be tried twice.
    /// </summary>
    public static string? RedeemAuthCode(StoreTx tx, string code, DateTime now)
    {
        var hash = Credentials.Sha256Hex(code);
        var row = tx.QueryOne("SELECT account_id, expires, redeemed FROM gs_auth_codes WHERE code_hash = $h",
            r => new Tuple<string, long, bool>(r.GetString(0), r.GetInt64(1), r.GetInt64(2) != 0), ("$h", hash));
        if (row == null) return null;
        tx.Exec("UPDATE gs_auth_codes SET redeemed = 1 WHERE code_hash = $h", ("$h", hash));
        return row.Item3 || row.Item2 <= Ms(now) ? null : row.Item1;
    }

    /// <summary>Keeps the highest percent; 100 completes. <paramref name="reset"/> puts it back to nothing.</summary>
    public static GameServiceAchievement ReportAchievement(StoreTx tx, string accountId, string achievementId, double percent, bool reset)
    {
        var held = FindAchievement(tx, accountId, achievementId);
        double kept = reset ? 0 : Math.Max(held?.Percent ?? 0, Math.Clamp(percent, 0, 100));
        bool completed = !reset && (held?.Completed == true || kept >= 100);
        tx.Exec("""
            INSERT INTO gs_achievements (account_id, achievement_id, percent, completed) VALUES ($a, $i, $p, $c)
            ON CONFLICT (account_id, achievement_id) DO UPDATE SET percent = excluded.percent, completed = excluded.completed
            """, ("$a", accountId), ("$i", achievementId), ("$p", kept), ("$c", completed ? 1 : 0));
        return new GameServiceAchievement(achievementId, kept, completed);
    }

    public static GameServiceAchievement? FindAchievement(StoreTx tx, string accountId, string achievementId) =>
        tx.QueryOne("SELECT achievement_id, percent, completed FROM gs_achievements WHERE account_id = $a AND achievement_id = $i",
            r => new GameServiceAchievement(r.GetString(0), r.GetDouble(1), r.GetInt64(2) != 0), ("$a", accountId), ("$i", achievementId));
}
