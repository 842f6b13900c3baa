/*
 * Covers a launch in which Begin starts opening the store and Finish makes the client, both when
 * it works and when the store cannot be opened. The client, the back end and the startup timeline
 * are static, so the tests reset what they read.
 */
using RovivSlice.App;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.App;

/// <summary>The back end's start in two halves: the store opened on a worker, the client made on the main thread.</summary>
public class BackendLaunchTests : GameTest
{
    public override void Dispose()
    {
        // The back end is static and would outlive the test, so it is shut down before the base
        // class cleans up.
        LocalBackend.Shutdown();
        base.Dispose();
    }

    [Fact]
    public void TheStoreOpensOnAWorkerAndTheClientIsMadeOnceAtFinish()
    {
        // Stages left by earlier work would spoil the exact comparison below.
        StartupTimeline.Clear();
        var launch = BackendLaunch.Begin(DeviceProfile.Open(DataDir, null)!, null);
        launch.Finish();
        var client = Assert.IsType<LocalPlayFabClient>(PlayFabClient.Current);
        // A second Finish must change nothing: same client, still two stages, still one log line.
        launch.Finish();

        Assert.Same(client, PlayFabClient.Current);
        Assert.Equal(new[] { "back end store opened", "back end started" }, StartupTimeline.Stages().Select(s => s.Name));
        Assert.Single(Log, l => l.Message.StartsWith("[Backend] Embedded back end", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoreThatCannotOpenOnTheWorkerOnlyCostsTheCloudSaves()
    {
        var profile = DeviceProfile.Open(DataDir, null)!;
        Directory.CreateDirectory(profile.StorePath); // a folder where the store's file belongs
        LocalBackend.Shutdown();

        // The failure must not escape from Finish as an exception; it shows only as a logged error
        // and a missing client.
        BackendLaunch.Begin(profile, null).Finish();

        Assert.Null(PlayFabClient.Current);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("The local back end could not start: ", StringComparison.Ordinal));
    }
}
