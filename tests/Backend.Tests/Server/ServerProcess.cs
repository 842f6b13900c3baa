using System.Diagnostics;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>The hosted server run as its own process, as a developer starts it: its exit code and what it printed.</summary>
internal static class ServerProcess
{
    public sealed record Exit(int Code, string Out, string Error)
    {
        /// <summary>The non-empty lines the server wrote to its error output.</summary>
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    static string ServerDll => Path.Combine(AppContext.BaseDirectory, "RovivSlice.Backend.Server.dll");

    /// <summary>Runs the server with <paramref name="args"/>; one still running after <paramref name="timeout"/> is stopped and fails the test.</summary>
    public static Exit Run(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ServerDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail("The server was still running after " + timeout.TotalSeconds + " s: " + string.Join(' ', args));
        }
        return new Exit(process.ExitCode, output.Result, error.Result);
    }
}
