using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using RovivSlice.Backend;

namespace RovivSlice;

/// <summary>Reading the local back end's answers, the same for every client that talks to it.</summary>
internal static class LocalAnswer
{
    /// <summary>The error the answer carries; none when it carries none or an unreadable one.</summary>
    public static BackendError? ErrorOf(BackendAnswer answer)
    {
        try { return answer.ErrorJson != null ? PlayFabJson.Deserialize<BackendError>(answer.ErrorJson) : null; }
        catch (JsonException) { return null; }
    }

    /// <summary>A failed answer's error, or a connection error when it names none (no answer came).</summary>
    public static BackendError FailureOf(BackendAnswer answer) =>
        ErrorOf(answer) ?? new BackendError(answer.HttpCode, ClientModels.StandInErrors.ConnectionFailed, "ConnectionError", "No answer");

    /// <summary>The answer's body as a JSON object; none when it is not one.</summary>
    public static JObject? BodyOf(BackendAnswer answer)
    {
        try { return JObject.Parse(answer.BodyJson ?? ""); }
        catch (JsonException) { return null; }
    }
}
