/*
 * Runs the server as a separate process with arguments it must refuse, then checks the exit code
 * and that exactly one line reached the error output. An unusable store or a taken port ends with
 * code 1, an address that is not loopback with code 2. ServerProcess.Run fails the test if the
 * server keeps running, so a wrongly accepted argument shows up as a timeout.
 */
namespace RovivSlice.Backend.Tests.Server;

/// <summary>The server process refuses what it cannot serve with an exit code and one line, never a crash.</summary>
public class ServerStartTests : ServerFixture
{
    static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);

    public enum BadStore { Folder, TextFile, DevNull, Empty, ProcFile, UnderProcFile, GarbledSchema }

    string StoreArgument(BadStore kind)
    {
        switch (kind)
        {
            case BadStore.Folder: return Folder;
            case BadStore.TextFile:
                File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a store\\n");
                return Path.Combine(Folder, "notes.txt");
            case BadStore.DevNull: return "/dev/null";
            case BadStore.Empty: return "";
            case BadStore.ProcFile: return "/proc/self/status";
            case BadStore.UnderProcFile: return "/proc/self/status/store.db";
            default:
                // Damages the fixture's own, otherwise valid store, so that only its version fails
                // to read as a number.
                Server.Store.Write(tx => tx.Exec("UPDATE schema_info SET version = 'abc'"));
                return StorePath;
        }
    }

    [Theory]
    [InlineData(BadStore.Folder)]
    [InlineData(BadStore.TextFile)]
    [InlineData(BadStore.DevNull)]
    [InlineData(BadStore.Empty)]
    [InlineData(BadStore.ProcFile)]
    [InlineData(BadStore.UnderProcFile)]
    [InlineData(BadStore.GarbledSchema)]
    public void AStoreThatCannotBeUsedStopsTheServerWithOneLine(BadStore kind)
    {
        // The word "or" joins patterns here, so the Windows check governs all three kinds, not
        // just the first.
        if (OperatingSystem.IsWindows() && kind is BadStore.DevNull or BadStore.ProcFile or BadStore.UnderProcFile) return;
        var exit = ServerProcess.Run(s_timeout, "--urls", "http://127.0.0.1:0", "--db", StoreArgument(kind));
        Assert.Equal(1, exit.Code);
        var line = Assert.Single(exit.ErrorLines);
        Assert.Contains("store", line);
    }

    [Fact]
    public void AnIpv4AddressMappedToIpv6IsRefusedAsNotLoopback()
    {
        var exit = ServerProcess.Run(s_timeout, "--urls", "http://[::ffff:127.0.0.1]:0", "--db", StorePath);
        Assert.Equal(2, exit.Code);
        Assert.Contains("loopback", Assert.Single(exit.ErrorLines));
    }

    [Fact]
    public void APortThatIsTakenStopsTheServerWithOneLine()
    {
        // Port 0 lets the system pick a free port, and the listener holds it until the method
        // ends, after the server has exited.
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        int port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;
        var exit = ServerProcess.Run(s_timeout, "--urls", "http://127.0.0.1:" + port, "--db", StorePath);
        Assert.Equal(1, exit.Code);
        Assert.Contains("could not start", Assert.Single(exit.ErrorLines));
    }
}
