using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>The local back end's rules that a settings file may change ("backend" section of the stand-in settings).</summary>
public sealed class BackendSettings
{
    public const string ProductionTitleId = "5A1CE";
    public const string StagingTitleId = "5A1CF";
    public const string DevelopmentTitleId = "5A1D0";

    /// <summary>How long a deleted player's logins answer "deleted" before the player is gone.</summary>
    public TimeSpan DeletionDelay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>When on, only the device of the latest "Login" may store.</summary>
    public bool SingleActiveDevice { get; set; }

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>Record texts of this many characters or more are stored with a warning.</summary>
    public int RecordWarnLength { get; set; } = 20480;

    /// <summary>Record texts over this many UTF-8 bytes are refused.</summary>
    public int RecordCapBytes { get; set; } = 1024 * 1024;

    public TimeSpan ClockOffset { get; set; }

    /// <summary>Whether the title accepts Google sign-in; off, Google logins and links answer 1270.</summary>
    public bool GoogleOAuthConfigured { get; set; } = true;

    /// <summary>How long a game-service auth code may be redeemed.</summary>
    public TimeSpan AuthCodeLifetime { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>How each statistic aggregates and resets; a statistic not named here keeps the highest value and never resets.</summary>
    public Dictionary<string, StatisticSettings> Statistics { get; set; } = new(StringComparer.Ordinal);

    public int DisplayNameMinLength { get; set; } = 3;
    public int DisplayNameMaxLength { get; set; } = 25;

    // Limits: what one player may keep and what the hosted server takes in at once, so no caller can fill the
    // store or the server's memory.

    /// <summary>Uploads one player may have open at once (begun and neither finalised nor aborted).</summary>
    public int MaxOpenUploads { get; set; } = 8;

    /// <summary>Entity files one player may keep, open uploads included.</summary>
    public int MaxFilesPerPlayer { get; set; } = 16;

    /// <summary>Bytes of entity files one player may keep, finalised and put-but-not-finalised together.</summary>
    public long MaxFileBytesPerPlayer { get; set; } = 16L * 1024 * 1024;

    /// <summary>A player event's body over this many UTF-8 bytes is refused.</summary>
    public int MaxEventBytes { get; set; } = 64 * 1024;

    /// <summary>Hosted: a request body over this many bytes (or of unknown length) needs one of the large-request slots.</summary>
    public long LargeRequestBytes { get; set; } = 256 * 1024;

    /// <summary>Hosted: large request bodies read at once; more are answered 429 until one ends.</summary>
    public int MaxLargeRequests { get; set; } = 4;

    /// <summary>Hosted: connections open at once; more are refused by the host.</summary>
    public int MaxConnections { get; set; } = 100;

    public StatisticSettings StatisticFor(string name) => Statistics.TryGetValue(name, out var s) ? s : StatisticSettings.Default;

    public Dictionary<string, TitleEnvironment> Titles { get; set; } = new(StringComparer.Ordinal)
    {
        [ProductionTitleId] = TitleEnvironment.Production,
        [StagingTitleId] = TitleEnvironment.Staging,
        [DevelopmentTitleId] = TitleEnvironment.Development,
    };

    /// <summary>
    /// Reads the members a settings section gives over these defaults; unknown members are ignored and a value of
    /// the wrong kind keeps the default (the reason goes to <paramref name="problems"/>).
    /// </summary>
    public static BackendSettings FromJson(string? json, List<string>? problems = null)
    {
        var s = new BackendSettings();
        if (string.IsNullOrWhiteSpace(json)) return s;
        var o = BackendJson.TryParseObject(json, out var why);
        if (o == null)
        {
            problems?.Add("the back-end settings are not a JSON object (" + why + "); keeping the defaults");
            return s;
        }
        if (Number(o, "deletionDelaySeconds", 0, MaxDeletionDelaySeconds, problems) is { } delay) s.DeletionDelay = TimeSpan.FromSeconds(delay);
        if (Flag(o, "singleActiveDevice", problems) is { } on) s.SingleActiveDevice = on;
        if (Number(o, "sessionLifetimeHours", MinSessionLifetimeHours, MaxSessionLifetimeHours, problems) is { } hours) s.SessionLifetime = TimeSpan.FromHours(hours);
        if (Number(o, "recordCapBytes", 1, int.MaxValue, problems) is { } cap) s.RecordCapBytes = (int)cap;
        if (Number(o, "clockOffsetSeconds", -MaxClockOffsetSeconds, MaxClockOffsetSeconds, problems) is { } offset) s.ClockOffset = TimeSpan.FromSeconds(offset);
        if (Flag(o, "googleOAuth", problems) is { } configured) s.GoogleOAuthConfigured = configured;
        if (o["statistics"] is JsonObject statistics)
        {
            foreach (var (name, node) in statistics)
            {
                if (node is not JsonObject def) { problems?.Add("statistic " + name + " needs an object"); continue; }
                var aggregation = StatisticAggregation.Max;
                var reset = StatisticResetPeriod.Never;
                if (BackendJson.GetString(def, "aggregation") is { } a && !Enum.TryParse(a, true, out aggregation))
                    problems?.Add("statistic " + name + ": aggregation needs Max, Last, Sum or Min");
                if (BackendJson.GetString(def, "reset") is { } r && !Enum.TryParse(r, true, out reset))
                    problems?.Add("statistic " + name + ": reset needs Never, Hour, Day, Week or Month");
                s.Statistics[name] = new StatisticSettings(aggregation, reset);
            }
        }
        if (Number(o, "displayNameMinLength", 1, MaxDisplayNameLength, problems) is { } minName) s.DisplayNameMinLength = (int)minName;
        if (Number(o, "displayNameMaxLength", s.DisplayNameMinLength, MaxDisplayNameLength, problems) is { } maxName) s.DisplayNameMaxLength = (int)maxName;
        if (Whole(o, "maxOpenUploads", 1, MaxCount, problems) is { } uploads) s.MaxOpenUploads = (int)uploads;
        if (Whole(o, "maxFilesPerPlayer", 1, MaxCount, problems) is { } files) s.MaxFilesPerPlayer = (int)files;
        if (Whole(o, "maxFileBytesPerPlayer", 1, long.MaxValue, problems) is { } fileBytes) s.MaxFileBytesPerPlayer = fileBytes;
        if (Whole(o, "maxEventBytes", 1, int.MaxValue, problems) is { } eventBytes) s.MaxEventBytes = (int)eventBytes;
        if (Whole(o, "largeRequestBytes", 0, long.MaxValue, problems) is { } large) s.LargeRequestBytes = large;
        if (Whole(o, "maxLargeRequests", 1, MaxCount, problems) is { } largeCount) s.MaxLargeRequests = (int)largeCount;
        if (Whole(o, "maxConnections", 1, MaxCount, problems) is { } connections) s.MaxConnections = (int)connections;
        if (o["titles"] is JsonObject titles)
        {
            var map = new Dictionary<string, TitleEnvironment>(StringComparer.Ordinal);
            foreach (var (id, env) in titles)
            {
                if (env is JsonValue v && v.TryGetValue<string>(out var name) && Enum.TryParse<TitleEnvironment>(name, true, out var parsed)) map[id] = parsed;
                else problems?.Add("title " + id + " needs Production, Staging or Development");
            }
            if (map.Count > 0) s.Titles = map;
        }
        return s;
    }

    // Beyond these a value would overflow the clock's arithmetic (or make every call fail) rather than mean anything.
    const double MaxDeletionDelaySeconds = 366 * 24 * 3600;
    const double MinSessionLifetimeHours = 0.01;
    const double MaxSessionLifetimeHours = 366 * 24;
    const double MaxClockOffsetSeconds = 100.0 * 366 * 24 * 3600;
    const int MaxDisplayNameLength = 1000;
    const long MaxCount = 100_000;

    static bool? Flag(JsonObject o, string name, List<string>? problems)
    {
        if (!o.TryGetPropertyValue(name, out var node) || node == null) return null;
        if (node is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        problems?.Add(name + " needs true or false; keeping the default");
        return null;
    }

    /// <summary>The member as a whole number from <paramref name="min"/> to <paramref name="max"/>; null (and a problem) for anything else.</summary>
    static long? Whole(JsonObject o, string name, long min, long max, List<string>? problems)
    {
        if (Number(o, name, min, max, problems) is not { } d) return null;
        if (d == Math.Floor(d) && d < 9.2e18) return (long)d;
        problems?.Add(name + " needs a whole number; keeping the default");
        return null;
    }

    /// <summary>The member as a number from <paramref name="min"/> to <paramref name="max"/>; null (and a problem) for anything else.</summary>
    static double? Number(JsonObject o, string name, double min, double max, List<string>? problems)
    {
        if (!o.TryGetPropertyValue(name, out var node) || node == null) return null;
        if (node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d))
        {
            if (d >= min && d <= max) return d;
            problems?.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} needs {1} to {2}; keeping the default", name, min, max));
            return null;
        }
        problems?.Add(name + " needs a number; keeping the default");
        return null;
    }
}
