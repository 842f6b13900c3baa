using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RovivSlice.Engine.Tests;

/// <summary>A tiny web server on 127.0.0.1: "/ok" answers "hello", "/missing" 404, "/slow" answers after 5 s.</summary>
public sealed class LocalWebServer : IDisposable
{
    readonly HttpListener m_listener = new();
    readonly CancellationTokenSource m_stop = new();

    public string BaseUrl { get; }

    LocalWebServer(int port)
    {
        BaseUrl = $"http://127.0.0.1:{port}/";
        m_listener.Prefixes.Add(BaseUrl);
        m_listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>Null when no local port could be bound (a locked-down machine).</summary>
    public static LocalWebServer? TryStart()
    {
        try
        {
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
            if (path == "/slow") await Task.Delay(5000, m_stop.Token);
            var body = Encoding.UTF8.GetBytes(path == "/missing" ? "nothing here" : "hello");
            context.Response.StatusCode = path == "/missing" ? 404 : 200;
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
