/*
 * Starts the server as a child process on the loopback address with a throwaway database, and
 * measures its resident memory under load. Run reads the options, launches the server and removes
 * it again whatever happens. Measure waits until the server is healthy, builds one envelope and,
 * in each round, posts it many times at once while a background task samples memory. The same
 * server process lives through the rounds, which is what makes their figures comparable.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using RovivSlice.Backend;

namespace RovivSlice.Bench.Backend;

/// <summary>
/// The hosted server's memory under a crowd of large envelopes sent at once without a ticket: its resident size
/// before, at the highest while they are served, and after. Linux only (it reads /proc). Run against a Release
/// build of the server:
/// <c>dotnet run -c Release --project bench -- --envelope-memory [--count 64] [--mb 7.8] [--rounds 3] [--port 5290] [--server DLL]</c>
/// Each round sends the crowd again, so memory kept after one and not reused by the next shows as growth.
/// </summary>
public static class LargeEnvelopeMemory
{
    public static int Run(string[] args)
    {
        int count = IntArg(args, "--count", 64);
        // A missing or unreadable value gives 7.8. The invariant culture keeps the decimal point
        // valid on any machine.
        double megabytes = double.TryParse(Arg(args, "--mb"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var mb) ? mb : 7.8;
        int port = IntArg(args, "--port", 5290);
        int rounds = IntArg(args, "--rounds", 3);
        // The default path climbs four folders, from bench/bin/Release/net10.0 to the root of the
        // repository.
        var dll = Arg(args, "--server") ?? Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../src/Backend.Server/bin/Release/net10.0/RovivSlice.Backend.Server.dll"));
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine("No server at " + dll + "; build it with: dotnet build src/Backend.Server -c Release");
            return 1;
        }
        var folder = Path.Combine(Path.GetTempPath(), "roviv-envelope-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:" + port, "--db", Path.Combine(folder, "store.db") }) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        // Output is redirected, so it must be drained even though it is dropped; a full pipe would
        // block the server in the middle of a measurement.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("server: " + e.Data); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            // Blocks until the measuring ends, so the finally block cannot stop the server too
            // early.
            return Measure(server, port, count, megabytes, rounds).GetAwaiter().GetResult();
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            // Killing does not wait, and the database may stay open until the process has gone, so
            // the folder is deleted only after the exit.
            server.WaitForExit();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    static async Task<int> Measure(Process server, int port, int count, double megabytes, int rounds)
    {
        var baseAddress = new Uri("http://127.0.0.1:" + port + "/");
        // One connection per envelope lets the whole crowd travel at once; a lower limit would
        // queue requests in the client and flatten the peak.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = count, UseProxy = false }) { BaseAddress = baseAddress, Timeout = TimeSpan.FromMinutes(5) };
        for (int i = 0; ; i++)
        {
            // A refused connection is expected while the server starts. After 100 such tries,
            // about 10 s of pauses, the filter no longer matches and the exception ends the run.
            try { if ((await http.GetAsync("health")).IsSuccessStatusCode) break; }
            catch (HttpRequestException) when (i < 100) { }
            await Task.Delay(100);
        }
        await Task.Delay(1000);
        // A megabyte is 1,000,000 bytes here. The sends share this one array, so the client's
        // copies do not multiply with the count.
        var envelope = Encoding.UTF8.GetBytes(HostileEnvelope((int)(megabytes * 1_000_000)));
        Console.WriteLine($"{count} envelopes of {envelope.Length / 1e6:0.0} MB at once, no ticket; server resident memory before: {Rss(server.Id) / 1e6:0} MB");
        for (int round = 1; round <= rounds; round++)
        {
            long peak = 0;
            using var stop = new CancellationTokenSource();
            // Samples every 20 ms, so a shorter spike can be missed. The peak is read only after
            // the sampler has been awaited, so the two tasks do not race over it.
            var sampler = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    peak = Math.Max(peak, Rss(server.Id));
                    await Task.Delay(20);
                }
            });
            var watch = Stopwatch.StartNew();
            // Select is lazy; WhenAll enumerates it and so starts the sends together, before
            // awaiting any.
            var statuses = await Task.WhenAll(Enumerable.Range(0, count).Select(_ => Send(http, envelope)));
            var served = watch.Elapsed;
            // The serving time is already taken, so this pause affects only the memory figures.
            // The sampler runs on through it.
            await Task.Delay(5000);
            stop.Cancel();
            await sampler;
            Console.WriteLine($"round {round}: served in {served.TotalSeconds:0.0} s ({string.Join(", ", statuses.GroupBy(s => s).OrderBy(g => g.Key).Select(g => $"{g.Key} x{g.Count()}"))}); " +
                $"highest while serving {peak / 1e6:0} MB, 5 s after {Rss(server.Id) / 1e6:0} MB");
        }
        return 0;
    }

    static async Task<string> Send(HttpClient http, byte[] envelope)
    {
        // A failed request becomes a text that is counted beside the status codes, so one dropped
        // connection does not lose the round.
        try
        {
            using var content = new ByteArrayContent(envelope);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            using var response = await http.PostAsync("call", content);
            await response.Content.ReadAsByteArrayAsync();
            return "HTTP " + ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (HttpRequestException e) { return "error: " + e.Message; }
    }

    /// <summary>A commit of one record of escaped JSON (escaped twice on the way), about as large as asked, with no ticket.</summary>
    static string HostileEnvelope(int bytes)
    {
        // Escaping makes the envelope longer than its record: measure once, then scale.
        var small = Envelope(bytes / 10);
        // Scales by the measured ratio. For 7,800,000 bytes the trial record has 780,000
        // characters; if its envelope came to 936,000, the record asked for would be 6,500,000,
        // which grows by the same 1.2 to 7,800,000. The product far exceeds an int, hence the cast
        // to long.
        return Envelope((int)((long)bytes * (bytes / 10) / small.Length));
    }

    static string Envelope(int recordLength)
    {
        var record = new StringBuilder("{");
        // The first entry is 49 characters, and later ones grow with the digits of i. The loop
        // stops once the length is reached, so the record runs slightly over.
        for (int i = 0; record.Length < recordLength; i++) record.Append("\"m_").Append(i).Append("\":\"").Append('x', 40).Append("\",");
        // Each entry leaves a trailing comma, so a last member is needed to make the record valid
        // JSON.
        record.Append("\"end\":0}");
        var body = new JsonObject
        {
            ["FunctionName"] = "ApplyPlayerDataTransaction",
            ["FunctionParameter"] = new JsonObject
            {
                ["Requests"] = new JsonArray(new JsonObject
                {
                    ["Name"] = "SavePlayerDataObject",
                    ["Request"] = new JsonObject { ["DataObjects"] = new JsonArray(new JsonObject { ["TypeName"] = "XP", ["DataVersion"] = 1, ["Data"] = record.ToString() }) },
                }),
            },
        };
        return BackendJson.Serialize(new BackendEnvelope { Api = "ExecuteCloudScript", TitleId = BackendSettings.ProductionTitleId, BodyJson = BackendJson.ToJson(body) });
    }

    /// <summary>
    /// Reads the resident size from the process status, given in kB: "VmRSS: 123456 kB" yields
    /// 123456 * 1024 = 126,418,944 bytes. It returns 0 if the file cannot be read or has no such
    /// line, which leaves a running maximum unchanged.
    /// </summary>
    static long Rss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Takes the word after the name, and gives null when the name is absent or comes last. The
    /// word is not checked, so a following option name would be taken as the value.
    /// </summary>
    static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Zero, negative and unreadable values fall back too: "--rounds 0" runs the default 3.
    /// </summary>
    static int IntArg(string[] args, string name, int fallback) =>
        int.TryParse(Arg(args, name), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
}
