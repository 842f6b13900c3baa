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
            using var response = await m_client.PostAsync(m_call, content, cancel).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return Failed($"The back end answered HTTP {(int)response.StatusCode}");
            return BackendJson.Deserialize<BackendAnswer>(text) ?? Failed("The back end's answer is empty");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or System.Text.Json.JsonException)
        {
            return Failed(e is TaskCanceledException ? "The back end did not answer in time" : "Could not reach the back end: " + e.Message);
        }
    }

    static BackendAnswer Failed(string message) =>
        BackendAnswer.Fail(new BackendError(0, StandInErrors.ConnectionFailed, "ConnectionError", message));

    public void Dispose() => m_client.Dispose();
}
