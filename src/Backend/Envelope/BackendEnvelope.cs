using System.Text.Json.Serialization;

namespace RovivSlice.Backend;

/// <summary>
/// One call to the back end as it travels, in-process or over HTTP: which API, for which title, under which
/// session, from which device (its tag, never its id), with the request body as JSON text.
/// </summary>
public sealed class BackendEnvelope
{
    [JsonPropertyName("api")] public string Api { get; set; } = "";
    [JsonPropertyName("titleId")] public string TitleId { get; set; } = "";
    [JsonPropertyName("sessionTicket")] public string? SessionTicket { get; set; }
    [JsonPropertyName("deviceTag")] public string DeviceTag { get; set; } = "";
    [JsonPropertyName("bodyJson")] public string BodyJson { get; set; } = "{}";

    /// <summary>What only a local back end honours (for example "BulkDefer").</summary>
    [JsonPropertyName("hints")] public Dictionary<string, string>? Hints { get; set; }

    public string? Hint(string name) => Hints != null && Hints.TryGetValue(name, out var v) ? v : null;
}
