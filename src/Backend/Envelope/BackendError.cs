/*
 * Carries one failure in the JSON form a client reads: BackendAnswer.Fail serialises it whole into
 * ErrorJson and copies its HttpCode to the answer.
 */
using System.Text.Json.Serialization;

namespace RovivSlice.Backend;

/// <summary>A client-level failure as the back end reports it (the error half of an answer).</summary>
public sealed class BackendError
{
    [JsonPropertyName("httpCode")] public int HttpCode { get; set; }
    [JsonPropertyName("error")] public string Error { get; set; } = "";
    [JsonPropertyName("errorCode")] public int ErrorCode { get; set; }
    [JsonPropertyName("errorMessage")] public string ErrorMessage { get; set; } = "";
    /// <summary>
    /// Neither constructor sets this, so unless a caller fills it in it is written as a JSON null.
    /// </summary>
    [JsonPropertyName("errorDetails")] public Dictionary<string, string[]>? ErrorDetails { get; set; }

    public BackendError() { }

    /// <summary>
    /// Both codes are int, so swapping them still compiles.
    /// </summary>
    public BackendError(int httpCode, int errorCode, string error, string message)
    {
        HttpCode = httpCode;
        ErrorCode = errorCode;
        Error = error;
        ErrorMessage = message;
    }
}
