using System.Text;
using Microsoft.AspNetCore.Http;
using RovivSlice.Backend;

namespace RovivSlice.Backend.Server;

/// <summary>
/// POST /call: the body is read once, straight into the envelope, and answered with the answer envelope. Large
/// bodies each take one of a few slots while they are read and served; past those the caller is told to come back,
/// so no crowd of large envelopes can take the server's memory.
/// </summary>
internal sealed class CallEndpoint
{
    /// <summary>Seconds a caller refused for want of a slot is told to wait.</summary>
    const int RetryAfterSeconds = 1;

    readonly Func<BackendEnvelope, BackendAnswer> m_handle;
    readonly long m_largeBytes;
    readonly LargeBodySlots m_largeSlots;

    public CallEndpoint(Func<BackendEnvelope, BackendAnswer> handle, BackendSettings settings)
    {
        m_handle = handle;
        m_largeBytes = settings.LargeRequestBytes;
        m_largeSlots = new LargeBodySlots(settings.MaxLargeRequests);
    }

    public async Task<IResult> Serve(HttpRequest request)
    {
        if (request.ContentLength > Program.MaxEnvelopeBytes) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        // A body of unknown length may be as large as any.
        bool large = request.ContentLength is not { } length || length > m_largeBytes;
        if (large && !m_largeSlots.TryTake())
        {
            var headers = request.HttpContext.Response.Headers;
            headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Closing spares the host reading the rest of a body no one will serve.
            headers.Connection = "close";
            return Results.Text("Too many large requests at once; try again shortly", "text/plain", Encoding.UTF8, StatusCodes.Status429TooManyRequests);
        }
        try
        {
            return await Answer(request);
        }
        finally
        {
            if (large) m_largeSlots.Give();
        }
    }

    async Task<IResult> Answer(HttpRequest request)
    {
        BackendEnvelope? envelope;
        try
        {
            var body = await ReadBody(request);
            envelope = BackendJson.Deserialize<BackendEnvelope>(body);
        }
        catch (BadHttpRequestException e)
        {
            // 413 for a body over the limit, 408 for one that comes too slowly.
            return Results.StatusCode(e.StatusCode);
        }
        catch (System.Text.Json.JsonException)
        {
            envelope = null;
        }
        catch (IOException)
        {
            // The caller went away before its body was whole: there is no one to answer.
            return Results.StatusCode(StatusCodes.Status400BadRequest);
        }
        if (envelope == null) return Results.Text("The body is not an envelope", "text/plain", Encoding.UTF8, StatusCodes.Status400BadRequest);
        var answer = m_handle(envelope);
        return Results.Text(BackendJson.Serialize(answer), "application/json", Encoding.UTF8);
    }

    /// <summary>The whole body as bytes: one array of the announced length, or grown as it comes when none is announced.</summary>
    static async Task<byte[]> ReadBody(HttpRequest request)
    {
        var cancel = request.HttpContext.RequestAborted;
        if (request.ContentLength is { } length)
        {
            var bytes = new byte[length];
            int read = await request.Body.ReadAtLeastAsync(bytes, bytes.Length, throwOnEndOfStream: false, cancel);
            return read == bytes.Length ? bytes : bytes[..read];
        }
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, cancel);
        return buffer.ToArray();
    }
}
