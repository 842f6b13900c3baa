using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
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
            Console.WriteLine($"Local back end on {options.Urls}, store {server.Store.Path} (schema {server.Store.SchemaVersion})");
            app.Run();
            return 0;
        }
        catch (StoreException e)
        {
            Console.Error.WriteLine(e.Message);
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

    /// <summary>The HTTP host around <paramref name="server"/> (also used by tests on a loopback port).</summary>
    public static WebApplication BuildApp(LocalBackendServer server, string urls)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(urls);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxEnvelopeBytes);
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapPost("/call", async (HttpRequest request) =>
        {
            string text;
            try
            {
                using var reader = new StreamReader(request.Body, Encoding.UTF8);
                text = await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
            }
            catch (BadHttpRequestException)
            {
                return Results.StatusCode(413);
            }
            BackendEnvelope? envelope = null;
            try { envelope = BackendJson.Deserialize<BackendEnvelope>(text); }
            catch (System.Text.Json.JsonException) { }
            if (envelope == null) return Results.BadRequest("The body is not an envelope");
            var answer = server.Handle(envelope);
            return Results.Text(BackendJson.Serialize(answer), "application/json", Encoding.UTF8);
        });
        app.MapGet("/health", () => Results.Text(BackendJson.Serialize(new Dictionary<string, object>
        {
            ["schemaVersion"] = server.Store.SchemaVersion,
            ["functions"] = server.FunctionNames.ToArray(),
        }), "application/json", Encoding.UTF8));
        return app;
    }
}
