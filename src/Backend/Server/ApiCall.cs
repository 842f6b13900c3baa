using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>One call being served: the envelope, its parsed body and, once resolved, the caller's session and player.</summary>
public sealed class ApiCall
{
    internal ApiCall(BackendEnvelope envelope, JsonObject? body, DateTime now)
    {
        Envelope = envelope;
        ParsedBody = body;
        Body = body ?? new JsonObject();
        Now = now;
    }

    public BackendEnvelope Envelope { get; }
    public JsonObject Body { get; }

    /// <summary>The body as read from the envelope; null when it was no JSON object.</summary>
    internal JsonObject? ParsedBody { get; }
    public DateTime Now { get; }
    public SessionRow? Session { get; internal set; }
    public PlayerRow? Player { get; internal set; }

    /// <summary>The function name of a cloud-script call, for the call log.</summary>
    public string? Function { get; internal set; }

    /// <summary>What the call log keeps of the request instead of its masked body (bulk data stays out).</summary>
    public string? LoggedRequest { get; internal set; }

    /// <summary>How the call ended, for the call log ("ok", an error name or a function code).</summary>
    public string Outcome { get; internal set; } = "ok";

    public string? PlayerId => Player?.PlayerId ?? Session?.PlayerId;
}

/// <summary>Thrown inside a handler to answer with a client-level error; nothing the operation did is kept.</summary>
public sealed class BackendFailure : Exception
{
    public BackendFailure(BackendError error) : base(error.ErrorMessage) => Error = error;

    public BackendError Error { get; }
}
