namespace RovivSlice.Backend;

public sealed record StatisticDef(string Name, int Version, StatisticSettings Settings, DateTime? NextReset);

/// <summary>One ranked row of a statistic's version: 0-based position, the player's display name and value.</summary>
public sealed record StatisticRow(int Position, string PlayerId, string? DisplayName, long Value);

public sealed partial class BackendStore
{
    /// <summary>
    /// The statistic's definition, made at version 0 on first use. Versions roll lazily: every reset boundary
    /// passed since the last look raises the version by one, so nothing needs a timer.
    /// </summary>
    public static StatisticDef EnsureStatistic(StoreTx tx, string titleId, string name, StatisticSettings settings, DateTime now)
    {
        var def = FindStatistic(tx, titleId, name);
        if (def == null)
        {
            var next = StatisticSettings.NextBoundary(settings.Reset, now);
            tx.Exec("""
                INSERT INTO statistic_defs (title_id, name, version, aggregation, reset_period, next_reset)
                VALUES ($t, $n, 0, $a, $r, $x)
                """, ("$t", titleId), ("$n", name), ("$a", settings.Aggregation.ToString()), ("$r", settings.Reset.ToString()),
                ("$x", next is { } n ? Ms(n) : null));
            return new StatisticDef(name, 0, settings, next);
        }
        if (def.NextReset is not { } due || due > now) return def;
        int version = def.Version;
        DateTime? boundary = due;
        while (boundary is { } b && b <= now)
        {
            version++;
            boundary = StatisticSettings.NextBoundary(def.Settings.Reset, b);
        }
        tx.Exec("UPDATE statistic_defs SET version = $v, next_reset = $x WHERE title_id = $t AND name = $n",
            ("$v", version), ("$x", boundary is { } nb ? Ms(nb) : null), ("$t", titleId), ("$n", name));
        return def with { Version = version, NextReset = boundary };
    }

    public static StatisticDef? FindStatistic(StoreTx tx, string titleId, string name) =>
        tx.QueryOne("SELECT name, version, aggregation, reset_period, next_reset FROM statistic_defs WHERE title_id = $t AND name = $n",
            r => new StatisticDef(r.GetString(0), r.GetInt32(1),
                new StatisticSettings(Enum.TryParse<StatisticAggregation>(r.GetString(2), out var a) ? a : StatisticAggregation.Max,
                    Enum.TryParse<StatisticResetPeriod>(r.GetString(3), out var p) ? p : StatisticResetPeriod.Never),
                r.IsDBNull(4) ? null : FromMs(r.GetInt64(4))),
            ("$t", titleId), ("$n", name));

    /// <summary>Starts a new version now (the admin reset); the next timed boundary stays as it was.</summary>
    public static int RaiseStatisticVersion(StoreTx tx, string titleId, string name, StatisticSettings settings, DateTime now)
    {
        var def = EnsureStatistic(tx, titleId, name, settings, now);
        tx.Exec("UPDATE statistic_defs SET version = version + 1 WHERE title_id = $t AND name = $n", ("$t", titleId), ("$n", name));
        return def.Version + 1;
    }

    /// <summary>Combines a posted value with the held one by the statistic's aggregation; returns what is held now.</summary>
    public static long PostStatistic(StoreTx tx, string titleId, StatisticDef def, string playerId, long value, DateTime now)
    {
        var held = tx.Scalar("SELECT value FROM statistic_values WHERE title_id = $t AND name = $n AND version = $v AND player_id = $p",
            ("$t", titleId), ("$n", def.Name), ("$v", def.Version), ("$p", playerId));
        long kept = held == null ? value : def.Settings.Combine(Convert.ToInt64(held), value);
        // An unchanged value keeps its time, so a tie stays with whoever reached it first.
        if (held != null && Convert.ToInt64(held) == kept) return kept;
        tx.Exec("""
            INSERT INTO statistic_values (title_id, name, version, player_id, value, updated) VALUES ($t, $n, $v, $p, $x, $u)
            ON CONFLICT (title_id, name, version, player_id) DO UPDATE SET value = excluded.value, updated = excluded.updated
            """, ("$t", titleId), ("$n", def.Name), ("$v", def.Version), ("$p", playerId), ("$x", kept), ("$u", Ms(now)));
        return kept;
    }

    /// <summary>Every ranked row of one version, highest first; ties go to the earlier update, then the lower player id.</summary>
    public static List<StatisticRow> RankedStatistic(StoreTx tx, string titleId, string name, int version)
    {
        int position = 0;
        return tx.Query("""
            SELECT v.player_id, p.display_name, v.value FROM statistic_values v
            JOIN players p ON p.title_id = v.title_id AND p.player_id = v.player_id
            WHERE v.title_id = $t AND v.name = $n AND v.version = $v AND p.state = 'active'
            ORDER BY v.value DESC, v.updated, v.player_id
            """, r => new StatisticRow(position++, r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt64(2)),
            ("$t", titleId), ("$n", name), ("$v", version));
    }

    public static void SetDisplayName(StoreTx tx, string titleId, string playerId, string name) =>
        tx.Exec("UPDATE players SET display_name = $d WHERE title_id = $t AND player_id = $p", ("$d", name), ("$t", titleId), ("$p", playerId));
}
