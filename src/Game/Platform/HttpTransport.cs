using System.Net.Http.Headers;
using System.Text;
using RovivSlice.Backend;

using RovivSlice.ClientModels;

namespace RovivSlice;

/// <summary>
/// Envelopes to a hosted local back end: POST /call with the envelope as JSON. A connection takes at most 2 s, an
/// answer 10 s; any failure comes back as a connection-error answer, never as an exception.
/// </summary>
public sealed class HttpTransport : IBackendTransport
{
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(10);

    /// <summary>An answer larger than this counts as a failed call: no answer the game needs comes near it.</summary>
    public const int MaxAnswerBytes = 16 * 1024 * 1024;

    readonly HttpClient m_client;
    readonly Uri m_call;

    public HttpTransport(Uri baseAddress)
    {
        BaseAddress = baseAddress;
        m_call = new Uri(baseAddress, "call");
        m_client = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(BackendDispatcher.ConnectTimeoutSeconds),
            AllowAutoRedirect = false,
            UseProxy = false,
        })
        { Timeout = AnswerTimeout };
    }

    public Uri BaseAddress { get; }

    public bool RunsInProcess => false;

    /// <summary>Only plain HTTP or HTTPS addresses are taken.</summary>
    public static bool TryParseAddress(string? text, out Uri address)
    {
        address = null!;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return false;
        address = uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
        return true;
    }

    public Task<BackendAnswer> SendAsync(BackendEnvelope envelope, CancellationToken cancel) => Task.Run(() => Post(envelope, cancel), cancel);

    async Task<BackendAnswer> Post(BackendEnvelope envelope, CancellationToken cancel)
    {
        try
        {
            using var content = new StringContent(BackendJson.Serialize(envelope), Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, m_call) { Content = content };
            using var response = await m_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return Failed($"The back end answered HTTP {(int)response.StatusCode}");
            var text = await ReadCapped(response.Content, cancel).ConfigureAwait(false);
            if (text == null) return Failed($"The back end's answer is larger than {MaxAnswerBytes} bytes");
            return BackendJson.Deserialize<BackendAnswer>(text) ?? Failed("The back end's answer is empty");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or System.Text.Json.JsonException)
        {
            return Failed(e is TaskCanceledException ? "The back end did not answer in time" : "Could not reach the back end: " + e.Message);
        }
    }

    /// <summary>The body as text, read no further than the cap; null when it is longer.</summary>
    static async Task<string?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxAnswerBytes) return null;
        using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxAnswerBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static BackendAnswer Failed(string message) =>
        BackendAnswer.Fail(new BackendError(0, StandInErrors.ConnectionFailed, "ConnectionError", message));

    public void Dispose() => m_client.Dispose();
}
