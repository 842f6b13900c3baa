using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using RovivSlice.Backend;

namespace RovivSlice.Backend.Server;

/// <summary>
/// The hosted local back end: the same server as the embedded one, over plain HTTP on the loopback address, so
/// several game windows (device profiles) share one store.
/// </summary>
public static class Program
{
    /// <summary>Envelopes above this size are refused before they are read whole.</summary>
    public const long MaxEnvelopeBytes = 8L * 1024 * 1024;

    /// <summary>A line the server prints about why it stops is cut to this many characters.</summary>
    const int MaxLineLength = 500;

    public static int Main(string[] args)
    {
        var options = ServerOptions.Parse(args);
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine("Options: --urls http://127.0.0.1:5080 --db PATH [--config FILE] | seed link-device --db PATH --title ID --from PROFILE --to PROFILE");
            return 2;
        }
        var settings = LoadSettings(options.Config);
        if (settings == null) return 2;
        try
        {
            if (options.Seed.Count > 0) return Seeder.Run(options, settings);
            if (!ServerOptions.AllLoopback(options.Urls, out var refused))
            {
                Console.Error.WriteLine($"The local back end listens only on plain HTTP loopback addresses; refused '{refused}'");
                return 2;
            }
            using var server = LocalBackendServer.Open(options.Db, settings);
            server.Logged += line => Console.WriteLine(line);
            var app = BuildApp(server, options.Urls);
            app.Start();
            // Whatever the environment says, the server stays on this machine.
            var bound = BoundAddresses(app);
            if (!ServerOptions.AllLoopback(string.Join(';', bound), out var outside))
            {
                Console.Error.WriteLine($"The local back end is listening on '{outside}', which is not a loopback address; stopping");
                app.StopAsync().GetAwaiter().GetResult();
                return 2;
            }
            Console.WriteLine($"Local back end on {string.Join(';', bound)}, store {server.Store.Path} (schema {server.Store.SchemaVersion})");
            app.WaitForShutdown();
            return 0;
        }
        catch (StoreException e)
        {
            // One line, whatever the path holds.
            Console.Error.WriteLine(CallLogText.Printable(e.Message, MaxLineLength));
            return 1;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
        {
            // Most often the port is taken; the system may also refuse an address it cannot bind.
            Console.Error.WriteLine(CallLogText.Printable("The local back end could not start: " + e.Message, MaxLineLength));
            return 1;
        }
    }

    static BackendSettings? LoadSettings(string? path)
    {
        if (path == null) return new BackendSettings();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not read {path}: {e.Message}");
            return null;
        }
        var problems = new List<string>();
        var root = BackendJson.TryParseObject(text);
        var section = root?["backend"]?.ToJsonString() ?? text;
        var settings = BackendSettings.FromJson(section, problems);
        foreach (var p in problems) Console.Error.WriteLine("Settings: " + p);
        return settings;
    }

    /// <summary>The addresses the started host listens on.</summary>
    public static IReadOnlyCollection<string> BoundAddresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? Array.Empty<string>();

    /// <summary>The HTTP host around <paramref name="server"/> (also used by tests on a loopback port).</summary>
    public static WebApplication BuildApp(LocalBackendServer server, string urls) =>
        BuildApp(server.Handle, () => new Dictionary<string, object>
        {
            ["schemaVersion"] = server.Store.SchemaVersion,
            ["functions"] = server.FunctionNames.ToArray(),
        }, urls, server.Settings);

    /// <summary>
    /// The host on exactly the loopback endpoints <paramref name="urls"/> names: no configuration source (settings
    /// file, environment) is read, so none can add an address.
    /// </summary>
    internal static WebApplication BuildApp(Func<BackendEnvelope, BackendAnswer> handle, Func<Dictionary<string, object>> health, string urls,
        BackendSettings? settings = null)
    {
        settings ??= new BackendSettings();
        if (!ServerOptions.TryLoopbackEndpoints(urls, out var endpoints, out var refused))
            throw new ArgumentException($"'{refused}' is not a plain HTTP loopback address", nameof(urls));
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MaxEnvelopeBytes;
            k.Limits.MaxConcurrentConnections = settings.MaxConnections;
            foreach (var (address, port) in endpoints)
            {
                if (address == null) k.ListenLocalhost(port);
                else k.Listen(address, port);
            }
        });
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        var call = new CallEndpoint(handle, settings);
        app.MapPost("/call", async (HttpRequest request) =>
        {
            try
            {
                return await call.Serve(request);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The last resort: a fault nothing else caught is logged and answered, never left to the host.
                Console.Error.WriteLine("Unexpected " + e.GetType().Name + " serving /call: " + CallLogText.Printable(e.Message, 300));
                return Results.StatusCode(503);
            }
        });
        app.MapGet("/health", () => Results.Text(BackendJson.Serialize(health()), "application/json", Encoding.UTF8));
        return app;
    }
}
