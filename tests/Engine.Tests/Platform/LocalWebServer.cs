/*
 * Serves canned answers over HttpListener so that download code can be tested without a network.
 * TryStart picks a free port and builds the server, whose constructor starts listening, adds the
 * default routes and then launches the Serve loop. Serve hands each request to its own Answer
 * task, so a delayed answer doesn't hold up the others. Tests may add routes and read counts while
 * answers run, hence the concurrent dictionaries. Dispose cancels pending delays and closes the
 * listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RovivSlice.Engine.Tests;

/// <summary>
/// A small web server on 127.0.0.1 answering the routes a test gives it (status, body, delay) and counting the
/// requests per path; any other path is a 404. It starts with "/ok" answering "hello", "/missing" a 404 and
/// "/slow" answering after 5 s. The game's tests share this file.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    readonly HttpListener m_listener = new();
    readonly CancellationTokenSource m_stop = new();
    /// <summary>
    /// Keys have one leading slash, the form AbsolutePath gives, so "ok" and "/ok" name the same
    /// route.
    /// </summary>
    readonly ConcurrentDictionary<string, (int status, byte[] body, int delayMs)> m_routes = new();
    readonly ConcurrentDictionary<string, int> m_hits = new();

    public string BaseUrl { get; }

    LocalWebServer(int port)
    {
        BaseUrl = $"http://127.0.0.1:{port}/";
        m_listener.Prefixes.Add(BaseUrl);
        m_listener.Start();
        Route("ok", "hello").Route("missing", "nothing here", 404).Route("slow", "hello", delayMs: 5000);
        // Started last, so the default routes exist before the first request is answered.
        _ = Task.Run(Serve);
    }

    /// <summary>Null when no local port could be bound.</summary>
    public static LocalWebServer? TryStart()
    {
        try
        {
            // Binding to port 0 makes the system choose a free port. The probe must be stopped
            // before the listener can bind that number.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return new LocalWebServer(port);
        }
        catch (Exception e) when (e is HttpListenerException or SocketException or PlatformNotSupportedException)
        {
            return null;
        }
    }

    public LocalWebServer Route(string path, string body, int status = 200, int delayMs = 0)
    {
        // Setting a path again replaces its answer, so a test can change a route while the server
        // runs.
        m_routes["/" + path.TrimStart('/')] = (status, Encoding.UTF8.GetBytes(body), delayMs);
        return this;
    }

    public int Hits(string path) => m_hits.TryGetValue("/" + path.TrimStart('/'), out var n) ? n : 0;

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    async Task Serve()
    {
        while (!m_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await m_listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    async Task Answer(HttpListenerContext context)
    {
        try
        {
            var path = context.Request.Url!.AbsolutePath;
            // Counted before the delay and before the route lookup, so Hits includes requests
            // still waiting and paths without a route.
            m_hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
            var (status, body, delay) = m_routes.TryGetValue(path, out var r) ? r : (404, Encoding.UTF8.GetBytes("missing"), 0);
            // The token ends the wait when the server is disposed, so a 5 s answer doesn't outlive
            // its test.
            if (delay > 0) await Task.Delay(delay, m_stop.Token);
            context.Response.StatusCode = status;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
        catch (Exception) { try { context.Response.Abort(); } catch (Exception) { } }
    }

    public void Dispose()
    {
        m_stop.Cancel();
        try { m_listener.Close(); } catch (Exception) { }
    }
}
