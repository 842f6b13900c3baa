using System.Net;

namespace RovivSlice.Engine;

/// <summary>
/// A web download polled from the frame: the transfer runs on the thread pool, and its outcome becomes visible
/// only when the main thread asks <see cref="IsDone"/> (or a routine waiting on it resumes). Nothing calls back
/// into game code from another thread.
/// </summary>
public sealed class HttpGetRequest : CustomYieldInstruction, IDisposable
{
    static readonly HttpClient s_client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request carries its own time-out
    };

    readonly CancellationTokenSource m_cancel = new();
    readonly Task<Outcome>? m_task;
    bool m_done;

    readonly record struct Outcome(int Status, byte[]? Bytes, string? Error);

    HttpGetRequest(string url, float timeoutSeconds)
    {
        Url = url;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Publish(new Outcome(0, null, $"Only http and https addresses can be downloaded: \"{url}\""));
            return;
        }
        if (!(timeoutSeconds > 0f)) timeoutSeconds = 30f;
        var timeout = TimeSpan.FromSeconds(timeoutSeconds);
        m_task = Task.Run(() => Fetch(uri, timeout, m_cancel.Token));
    }

    /// <summary>Starts a download of <paramref name="url"/> that fails after <paramref name="timeoutSeconds"/> of real time.</summary>
    public static HttpGetRequest Start(string url, float timeoutSeconds = 30f) => new(url, timeoutSeconds);

    public string Url { get; }

    /// <summary>True once the download ended (with the body or an error). Call from the main thread.</summary>
    public bool IsDone
    {
        get
        {
            if (!m_done && m_task != null && m_task.IsCompleted)
                Publish(m_task.Status == TaskStatus.RanToCompletion ? m_task.Result : new Outcome(0, null, "The request failed: " + m_task.Exception?.GetBaseException().Message));
            return m_done;
        }
    }

    public override bool KeepWaiting => !IsDone;

    /// <summary>The body of a successful (2xx) response; null until done or on error.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Why the download failed (also non-2xx answers and time-outs); null on success or while running.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Stops the download; it ends with an error.</summary>
    public void Abort()
    {
        if (m_done) return;
        m_cancel.Cancel();
        Publish(new Outcome(0, null, "The request was aborted"));
    }

    public void Dispose()
    {
        Abort();
        m_cancel.Dispose();
    }

    void Publish(Outcome outcome)
    {
        m_done = true;
        StatusCode = outcome.Status;
        Bytes = outcome.Bytes;
        Error = outcome.Error;
    }

    static async Task<Outcome> Fetch(Uri uri, TimeSpan timeout, CancellationToken abort)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(abort);
        timer.CancelAfter(timeout);
        try
        {
            using var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status < 200 || status > 299)
                return new Outcome(status, null, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
            var bytes = await response.Content.ReadAsByteArrayAsync(timer.Token).ConfigureAwait(false);
            return new Outcome(status, bytes, null);
        }
        catch (OperationCanceledException) when (!abort.IsCancellationRequested)
        {
            return new Outcome(0, null, $"The request timed out after {timeout.TotalSeconds:0.##} s");
        }
        catch (OperationCanceledException)
        {
            return new Outcome(0, null, "The request was aborted");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException)
        {
            return new Outcome(0, null, e.Message);
        }
    }
}
