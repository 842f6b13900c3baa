using RovivSlice.Backend;

namespace RovivSlice.Backend.Server;

/// <summary>Fills a store for a developer's try-out instead of serving it.</summary>
internal static class Seeder
{
    public static int Run(ServerOptions options, BackendSettings settings)
    {
        var what = options.Seed.Count > 1 ? options.Seed[1] : "";
        switch (what)
        {
            case "link-device": return LinkDevice(options);
            case "leaderboard": return Leaderboard(options, settings);
            case "test-accounts": return TestAccounts(options, settings);
            default:
                Console.Error.WriteLine($"Unknown seed '{what}'; this build knows: link-device, leaderboard, test-accounts");
                return 2;
        }
    }

    // Both devices are named by their profile folders; their ids are read from the files and never printed.
    static int LinkDevice(ServerOptions options)
    {
        if (options.From == null || options.To == null)
        {
            Console.Error.WriteLine("seed link-device needs --from PROFILE and --to PROFILE (the profiles' folders)");
            return 2;
        }
        var from = ReadDeviceId(options.From, create: false);
        var to = ReadDeviceId(options.To, create: true);
        if (from == null || to == null) return 1;
        var title = options.Title ?? BackendSettings.ProductionTitleId;
        using var store = new BackendStore(options.Db);
        var player = BackendSeeding.LinkDeviceToPlayerOf(store, title, from, to);
        if (player == null)
        {
            Console.Error.WriteLine($"{Credentials.DeviceLabel(Credentials.DeviceTag(from))} has no player on title {title}; launch it once first");
            return 1;
        }
        Console.WriteLine($"{Credentials.DeviceLabel(Credentials.DeviceTag(to))} now signs in as player {player}");
        return 0;
    }

    // Other players on the three leaderboards, so a new player's first match has someone to rank against.
    static int Leaderboard(ServerOptions options, BackendSettings settings)
    {
        var title = options.Title ?? BackendSettings.ProductionTitleId;
        int count = options.Count ?? 30;
        using var store = new BackendStore(options.Db);
        var ids = BackendSeeding.SeedLeaderboard(store, title, settings, BackendSeeding.LeaderboardStatistics, count, options.RandomSeed ?? 1, DateTime.UtcNow);
        Console.WriteLine($"Seeded {ids.Count} players on {string.Join(", ", BackendSeeding.LeaderboardStatistics)} (title {title})");
        return 0;
    }

    // The debug menu's test accounts. Their password lives only in the secret file beside the store (made here when
    // missing) and is never printed; the production title never gets them.
    static int TestAccounts(ServerOptions options, BackendSettings settings)
    {
        var title = TitleByName(options.Title, settings);
        if (title == null || settings.Titles[title] == TitleEnvironment.Production)
        {
            Console.Error.WriteLine("seed test-accounts needs --title with a development or staging title (a title id, or development / staging)");
            return 2;
        }
        var secretPath = TestAccountSecret.PathBeside(options.Db);
        var password = TestAccountSecret.ReadOrCreate(secretPath);
        if (password == null)
        {
            Console.Error.WriteLine($"Could not read or write {secretPath}");
            return 1;
        }
        using var store = new BackendStore(options.Db);
        int? made = BackendSeeding.SeedTestAccounts(store, title, settings, password, DateTime.UtcNow);
        Console.WriteLine($"{BackendSeeding.TestAccountCount} test accounts ready on title {title} ({made} new); password in {secretPath}");
        return 0;
    }

    static string? TitleByName(string? name, BackendSettings settings)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (settings.Titles.ContainsKey(name)) return name;
        foreach (var (id, env) in settings.Titles)
            if (string.Equals(env.ToString(), name, StringComparison.OrdinalIgnoreCase)) return id;
        return null;
    }

    // A profile not launched yet gets its id here, as its first launch would make it.
    static string? ReadDeviceId(string profile, bool create)
    {
        var path = Path.Combine(profile, "device_id");
        try
        {
            if (create && !File.Exists(path))
            {
                Directory.CreateDirectory(profile);
                File.WriteAllText(path, Guid.NewGuid().ToString("N"));
            }
            var id = File.ReadAllText(path).Trim();
            if (id.Length > 0) return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        Console.Error.WriteLine($"No device id in {path}");
        return null;
    }
}
