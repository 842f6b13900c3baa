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

    public static StandInSettings Load(params string[] folders)
    {
        var settings = new StandInSettings();
        foreach (var folder in folders.Distinct()) settings.Read(Path.Combine(folder, FileName));
        return settings;
    }

    void Read(string path)
    {
        if (!File.Exists(path)) return;
        JObject o;
        try { o = JObject.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            LogWrapper.LogWarning("Could not read " + path + ": " + e.Message);
            return;
        }
        if (o["latency"] is JValue { Type: JTokenType.Float or JTokenType.Integer } latency) LatencySeconds = Math.Max(0f, latency.Value<float>());
        if (o["jitter"] is JValue { Type: JTokenType.Float or JTokenType.Integer } jitter) JitterSeconds = Math.Max(0f, jitter.Value<float>());
        if (o["backend"] is JObject backend) BackendJson = backend.ToString(Newtonsoft.Json.Formatting.None);
        if (o["faults"] is JArray faults)
        {
            Faults.Clear();
            foreach (var item in faults)
                if (ReadFault(item as JObject, path) is { } rule) Faults.Add(rule);
        }
    }

    static FaultRule? ReadFault(JObject? o, string path)
    {
        if (o == null || !Enum.TryParse<FaultAction>(o.Value<string>("action"), true, out var action))
        {
            LogWrapper.LogWarning("A fault rule in " + path + " has no known action; skipped");
            return null;
        }
        try
        {
            return new FaultRule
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
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            LogWrapper.LogWarning("A fault rule in " + path + " does not read: " + e.Message);
            return null;
        }
    }
}
