namespace RovivSlice.Backend;

/// <summary>
/// Developer and test set-ups of a store that no client call makes. Device ids are read here and only their hashes
/// are kept.
/// </summary>
public static class BackendSeeding
{
    /// <summary>
    /// Lets a second device sign in to the player of a first one (one account on two devices). Returns the player's
    /// id, or null when the first device has no player on the title.
    /// </summary>
    public static string? LinkDeviceToPlayerOf(BackendStore store, string titleId, string existingDeviceId, string newDeviceId) =>
        store.Write(tx =>
        {
            var player = BackendStore.FindLink(tx, titleId, LocalBackendServer.AndroidDeviceLink, Credentials.Sha256Hex(existingDeviceId));
            if (player == null) return null;
            BackendStore.SetLink(tx, titleId, LocalBackendServer.AndroidDeviceLink, Credentials.Sha256Hex(newDeviceId), player);
            return player;
        });

    /// <summary>The player a device id signs in to, or null.</summary>
    public static string? PlayerOfDevice(BackendStore store, string titleId, string deviceId) =>
        store.Read(tx => BackendStore.FindLink(tx, titleId, LocalBackendServer.AndroidDeviceLink, Credentials.Sha256Hex(deviceId)));

    /// <summary>The statistics the game's leaderboards post to.</summary>
    public static readonly string[] LeaderboardStatistics = { "Classic Leaderboard", "Arcade Leaderboard", "Zen Leaderboard" };

    static readonly string[] SeedNames =
    {
        "Bob7", "Sam123456", "Kim1234567", "Alice482913", "Mira", "Juno", "Oskar", "Tess", "Lior", "Nadia", "Pip", "Rune",
        "Yara", "Emil", "Coco", "Dex", "Ines", "Wren", "Hugo", "Zoe", "Arlo", "Maya", "Teo", "Lumi",
    };

    /// <summary>
    /// Adds <paramref name="count"/> other players with display names (some ending in the generated names' digits,
    /// some not) and a score on each of <paramref name="statistics"/>' current versions. The same seed gives the same
    /// names and scores. Returns the new players' ids.
    /// </summary>
    public static List<string> SeedLeaderboard(BackendStore store, string titleId, BackendSettings settings, IReadOnlyList<string> statistics,
        int count, int seed, DateTime now) =>
        store.Write(tx =>
        {
            var random = new Random(seed);
            var ids = new List<string>();
            for (int i = 0; i < count; i++)
            {
                var player = BackendStore.CreatePlayer(tx, titleId, now);
                var name = SeedNames[i % SeedNames.Length];
                // Past the first round of names, half get the generated names' 5 or 6 trailing digits.
                if (i >= SeedNames.Length && random.Next(2) == 0) name += random.Next(10000, 1000000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                BackendStore.SetDisplayName(tx, titleId, player.PlayerId, name);
                foreach (var statistic in statistics)
                {
                    var def = BackendStore.EnsureStatistic(tx, titleId, statistic, settings.StatisticFor(statistic), now);
                    // Later players post a moment later, so equal scores rank in seeding order.
                    BackendStore.PostStatistic(tx, titleId, def, player.PlayerId, random.Next(20, 400), now.AddMilliseconds(i));
                }
                ids.Add(player.PlayerId);
            }
            return ids;
        });

    public const string TestAccountPrefix = "DummyAccount";
    public const int TestAccountCount = 50;

    /// <summary>
    /// Makes the developer test accounts "DummyAccount0" to "DummyAccount49" on a development or staging title, all
    /// with <paramref name="password"/>; an account that exists already gets the password again. Returns how many
    /// were made, or null on the production title (which never has them) or an unknown one.
    /// </summary>
    public static int? SeedTestAccounts(BackendStore store, string titleId, BackendSettings settings, string password, DateTime now)
    {
        if (!settings.Titles.TryGetValue(titleId, out var env) || env == TitleEnvironment.Production || string.IsNullOrEmpty(password)) return null;
        return store.Write(tx =>
        {
            int made = 0;
            for (int i = 0; i < TestAccountCount; i++)
            {
                var name = TestAccountPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var player = BackendStore.FindLink(tx, titleId, LocalBackendServer.UserNameLink, name);
                if (player == null)
                {
                    player = BackendStore.CreatePlayer(tx, titleId, now).PlayerId;
                    BackendStore.SetLink(tx, titleId, LocalBackendServer.UserNameLink, name, player);
                    BackendStore.SetDisplayName(tx, titleId, player, name);
                    made++;
                }
                // A new password replaces the old one rather than adding a second.
                tx.Exec("DELETE FROM login_links WHERE title_id = $t AND kind = $k AND player_id = $p",
                    ("$t", titleId), ("$k", LocalBackendServer.UserPasswordLink), ("$p", player));
                BackendStore.SetLink(tx, titleId, LocalBackendServer.UserPasswordLink, Credentials.PasswordVerifier(titleId, name, password), player);
            }
            return made;
        });
    }
}
