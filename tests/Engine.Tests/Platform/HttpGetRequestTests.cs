/*
 * Runs HttpGetRequest against a web server on the loopback address and checks how a finished
 * request reports its outcome: status and bytes, or an error text. Transfers run outside the
 * frame, so tests either poll IsDone or step the host while a coroutine waits on the request. When
 * no local port is available the server is null, and the tests that need it return early and pass
 * without checking anything.
 */
using System.Collections;
using System.Text;

namespace RovivSlice.Engine.Tests;

public class HttpGetRequestTests : EngineTest
{
    readonly LocalWebServer? m_server = LocalWebServer.TryStart();

    /// <summary>Polls as the frame would, in real time, since the transfer runs outside the frame.</summary>
    static bool WaitDone(HttpGetRequest request, int milliseconds = 5000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (!request.IsDone)
        {
            // Giving up with false turns a request that hangs into a failed assertion instead of a
            // stuck test run.
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    [Theory]
    [InlineData("ok", 200, "hello", null)]
    [InlineData("missing", 404, null, "HTTP 404")]
    public void Answers_come_with_status_body_or_error(string path, int status, string? body, string? error)
    {
        if (m_server == null) return; // no local port to serve from
        using var request = HttpGetRequest.Start(m_server.BaseUrl + path, 5f);

        Assert.True(WaitDone(request));

        Assert.Equal(status, request.StatusCode);
        // The server does send a body with its 404, yet Bytes must be null: a body is handed out
        // for a success alone.
        Assert.Equal(body, request.Bytes == null ? null : Encoding.UTF8.GetString(request.Bytes));
        if (error == null) Assert.Null(request.Error);
        else Assert.StartsWith(error, request.Error);
    }

    [Fact]
    public void A_slow_answer_times_out_as_an_error()
    {
        if (m_server == null) return;
        using var request = HttpGetRequest.Start(m_server.BaseUrl + "slow", 0.3f);

        // The server answers "slow" after 5 s, so finishing within this 3 s wait can come from the
        // 0.3 s timeout but not from the answer.
        Assert.True(WaitDone(request, 3000));

        Assert.Contains("timed out", request.Error);
        Assert.Null(request.Bytes);
        Assert.Equal(0, request.StatusCode);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/hosts")]
    [InlineData("not a url")]
    public void Only_web_addresses_are_fetched(string url)
    {
        using var request = HttpGetRequest.Start(url);
        // The address is refused inside Start, so the request is done at once, without waiting or
        // a server.
        Assert.True(request.IsDone);
        Assert.Contains("Only http and https", request.Error);
    }

    sealed class Downloader : Behaviour
    {
        public HttpGetRequest? Request;
        public string? Result;

        public IEnumerator Fetch(string url)
        {
            Request = HttpGetRequest.Start(url, 5f);
            // Yielding the request itself suspends the routine until the transfer is done. The
            // next line then relies on Bytes being set whenever Error is null.
            yield return Request;
            Result = Request.Error ?? Encoding.UTF8.GetString(Request.Bytes!);
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_download_resumes_in_the_frame_with_its_result()
    {
        if (m_server == null) return;
        var downloader = new SceneObject("Downloader").AddComponent<Downloader>();
        downloader.StartCoroutine(downloader.Fetch(m_server.BaseUrl + "ok"));

        var until = DateTime.UtcNow.AddSeconds(5);
        // The steps resume the routine and the sleep gives the transfer real time to proceed.
        // After 5 s the loop ends with Result still null, and the assertion below fails.
        while (downloader.Result == null && DateTime.UtcNow < until) { Host.Step(); Thread.Sleep(5); }

        Assert.Equal("hello", downloader.Result);
        downloader.Request!.Dispose();
    }

    public override void Dispose()
    {
        m_server?.Dispose();
        base.Dispose();
    }
}
