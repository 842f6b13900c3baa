using System.Net;

namespace RovivSlice.Backend.Server;

/// <summary>The hosted server's command line.</summary>
public sealed class ServerOptions
{
    public string Urls = "http://127.0.0.1:5080";
    public string Db = "backend/local-backend.db";
    public string? Config;
    /// <summary>"seed" and its words, when the run fills a store instead of serving it.</summary>
    public List<string> Seed = new();
    public string? Title;
    public string? From;
    public string? To;
    public int? Count;
    public int? RandomSeed;
    public readonly List<string> Errors = new();

    public static ServerOptions Parse(string[] args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--urls": o.Urls = Next() ?? o.Missing("--urls"); break;
                case "--db": o.Db = Next() ?? o.Missing("--db"); break;
                case "--config": o.Config = Next() ?? o.Missing("--config"); break;
                case "--title": o.Title = Next() ?? o.Missing("--title"); break;
                case "--from": o.From = Next() ?? o.Missing("--from"); break;
                case "--to": o.To = Next() ?? o.Missing("--to"); break;
                case "--count": o.Count = o.Whole("--count", Next()); break;
                case "--seed": o.RandomSeed = o.Whole("--seed", Next()); break;
                case "seed":
                    o.Seed.Add("seed");
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.Seed.Add(args[++i]);
                    break;
                default: o.Errors.Add($"Unknown option '{args[i]}'"); break;
            }
        }
        return o;
    }

    int? Whole(string option, string? text)
    {
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 0) return n;
        Errors.Add(option + " needs a whole number");
        return null;
    }

    string Missing(string option)
    {
        Errors.Add(option + " needs a value");
        return "";
    }

    /// <summary>Every address to listen on must be plain HTTP on this machine.</summary>
    public static bool AllLoopback(string urls, out string refused) => TryLoopbackEndpoints(urls, out _, out refused);

    /// <summary>
    /// The endpoints <paramref name="urls"/> names (";"-separated), each a loopback address (null for "localhost",
    /// both loopback addresses) and port; false with the first part that is not plain HTTP on this machine.
    /// </summary>
    public static bool TryLoopbackEndpoints(string urls, out List<(IPAddress? address, int port)> endpoints, out string refused)
    {
        refused = "";
        endpoints = new List<(IPAddress?, int)>();
        foreach (var part in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(part, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || uri.UserInfo.Length > 0)
            {
                refused = part;
                return false;
            }
            if (uri.IsLoopback && uri.Host == "localhost") endpoints.Add((null, uri.Port));
            // An IPv4 address written as IPv6 counts as loopback to the framework but cannot be bound as one.
            else if (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip) && !ip.IsIPv4MappedToIPv6) endpoints.Add((ip, uri.Port));
            else
            {
                refused = part;
                return false;
            }
        }
        if (endpoints.Count > 0) return true;
        refused = urls;
        return false;
    }
}
