/*
 * Collects settings from optional JSON files into one object whose field initialisers are the
 * defaults. Load takes the folders in order and hands each file to Read, which overwrites only the
 * members that file gives in a valid form, so later folders win member by member. Seconds and
 * ReadFault check single values and rules; what fails is logged and dropped while the rest of the
 * file still counts. The backend section isn't interpreted here, just kept as compact JSON text.
 */
using Marlune.Common;
using Newtonsoft.Json.Linq;

namespace RovivSlice;

/// <summary>
/// "standin.json": the local back end's latency, fault rules and server rules, read from the data folder and
/// then from the device profile (a profile's values win).
/// </summary>
public sealed class StandInSettings
{
    public const string FileName = "standin.json";

    public float LatencySeconds = 0.15f;
    public float JitterSeconds = 0.1f;
    public readonly List<FaultRule> Faults = new();
    /// <summary>The "backend" section as JSON text, for the server's own reader.</summary>
    public string? BackendJson;

    /// <summary>
    /// Folder order is precedence, lowest first. Distinct makes a folder passed twice be read once,
    /// and with no file in any folder the defaults come back unchanged.
    /// </summary>
    public static StandInSettings Load(params string[] folders)
    {
        var settings = new StandInSettings();
        foreach (var folder in folders.Distinct()) settings.Read(Path.Combine(folder, FileName));
        return settings;
    }

    /// <summary>Latency, jitter and fault delays longer than this would hold every call for good rather than test anything.</summary>
    public const float MaxSeconds = 600f;

    void Read(string path)
    {
        // A missing file is normal and silent; an unreadable or malformed one warns and leaves the
        // values gathered so far.
        if (!File.Exists(path)) return;
        JObject o;
        try { o = JObject.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            LogWrapper.LogWarning("Could not read " + path + ": " + e.Message);
            return;
        }
        if (Seconds(o, "latency", path) is { } latency) LatencySeconds = latency;
        if (Seconds(o, "jitter", path) is { } jitter) JitterSeconds = jitter;
        // A later section replaces an earlier one whole; their members aren't merged.
        if (o["backend"] is JObject backend) BackendJson = backend.ToString(Newtonsoft.Json.Formatting.None);
        else if (o["backend"] != null) Problem(path, "\"backend\" needs an object");
        if (o["faults"] is JArray faults)
        {
            // The same holds for rules: if the first folder gives two and the next gives an empty
            // list, none remain.
            Faults.Clear();
            foreach (var item in faults)
                if (ReadFault(item as JObject, path) is { } rule) Faults.Add(rule);
        }
        else if (o["faults"] != null) Problem(path, "\"faults\" needs a list of rules");
    }

    static void Problem(string path, string what) => LogWrapper.LogWarning(path + ": " + what + "; keeping the default");

    /// <summary>A member of seconds from 0 to <see cref="MaxSeconds"/>; null (with a warning) when given otherwise.</summary>
    static float? Seconds(JObject o, string name, string path)
    {
        // An absent member and a JSON null both count as not given, without a warning. Only number
        // tokens pass, so 0 and 600 are accepted while 600.5 or a quoted "1" is refused.
        var token = o[name];
        if (token == null || token.Type == JTokenType.Null) return null;
        if (token is JValue { Type: JTokenType.Float or JTokenType.Integer } v)
        {
            double d = v.Value<double>();
            if (d >= 0 && d <= MaxSeconds) return (float)d;
        }
        Problem(path, $"\"{name}\" needs seconds from 0 to {MaxSeconds}");
        return null;
    }

    static FaultRule? ReadFault(JObject? o, string path)
    {
        var actionName = o?["action"] is JValue { Type: JTokenType.String } a ? a.Value<string>() : null;
        if (o == null || !Enum.TryParse<FaultAction>(actionName, true, out var action))
        {
            LogWrapper.LogWarning("A fault rule in " + path + " has no known action; skipped");
            return null;
        }
        // Reading a member of the wrong type throws, such as text for "nth"; the catch turns that
        // into one skipped rule.
        try
        {
            var rule = new FaultRule
            {
                Action = action,
                Device = o.Value<string>("device"),
                Api = o.Value<string>("api"),
                Function = o.Value<string>("function"),
                Nth = o.Value<int?>("nth"),
                Remaining = o.Value<int?>("remaining"),
                Code = o.Value<int?>("code") ?? 0,
                Message = o.Value<string>("message") ?? "Injected fault",
                Seconds = o.Value<float?>("seconds") ?? 0f,
                Count = o.Value<int?>("count") ?? 0,
            };
            // Comparing a null with a number is false, so an omitted nth or remaining passes. The
            // seconds test is negated so that NaN is refused too.
            if (rule.Nth < 1 || rule.Remaining < 0 || rule.Count < 0 || !(rule.Seconds >= 0f && rule.Seconds <= MaxSeconds))
            {
                LogWrapper.LogWarning($"A fault rule in {path} has a value out of range (nth from 1, remaining and count from 0, seconds from 0 to {MaxSeconds}); skipped");
                return null;
            }
            return rule;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            LogWrapper.LogWarning("A fault rule in " + path + " does not read: " + e.Message);
            return null;
        }
    }
}
