using System.Text.Json.Serialization;

namespace RovivSlice.Backend;

/// <summary>The back end's answer to one envelope: the HTTP-like code and either the result or the error, as JSON text.</summary>
public sealed class BackendAnswer
{
    [JsonPropertyName("httpCode")] public int HttpCode { get; set; }
    [JsonPropertyName("bodyJson")] public string? BodyJson { get; set; }
    [JsonPropertyName("errorJson")] public string? ErrorJson { get; set; }

    public bool IsSuccess => ErrorJson == null && HttpCode is >= 200 and < 300;

    public static BackendAnswer Ok(string bodyJson) => new() { HttpCode = 200, BodyJson = bodyJson };

    public static BackendAnswer Fail(BackendError error) =>
        new() { HttpCode = error.HttpCode, ErrorJson = BackendJson.Serialize(error) };
}
