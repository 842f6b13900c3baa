/*
 * Covers commits that cannot go out or whose answer is lost, and the timing of the commits that
 * can. The tests take baselines after WaitForSync, change a record, run time past the save
 * deadline and compare dirty marks, commit counts and m_lastSaveVersion. The deadline restarts
 * with each save: a commit follows within 21 seconds of the last change, or within 41 seconds
 * during a match. Failed commits leave the record dirty, and the return of the network lets it go
 * out.
 */
namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>Offline play, then reconnect.</summary>
public class OfflineScenarioTests : BackendTest
{
    /// <summary>
    /// The cases are plainly offline, connected to a network that does not reach the back end, and
    /// offline while another device commits.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ProgressMadeOfflineReachesTheBackEndInOneCommitOnceOnline(bool captive, bool peerCommitsMeanwhile)
    {
        StartGame();
        WaitForSync();
        int version = Get<CloudSavePlayerDataObject>().m_lastSaveVersion;
        int commits = Calls("ApplyPlayerDataTransaction");
        var peer = peerCommitsMeanwhile ? Peer() : null;

        if (captive) Client.Network.SetCaptive();
        else Client.Network.SetOffline();
        Change<XPPlayerDataObject>(xp => xp.m_level = 8);
        // Well past the save deadline, and the pause and resume that follow give the device one
        // more occasion to save. None of it may get through.
        RunSeconds(45);
        Host.Pause(true);
        Host.Pause(false);
        RunSeconds(1);
        // The version moves only with an accepted commit, so failed attempts leave it alone and
        // the level stays marked for sending.
        Assert.Equal(version, Get<CloudSavePlayerDataObject>().m_lastSaveVersion);
        Assert.True(Sync.IsDirty(typeof(XPPlayerDataObject)));
        Assert.DoesNotContain("\"m_level\":8", ServerRecords()["XP"].Json);
        // When offline, no commit of this device reaches the server, and the filter on the device
        // tag keeps other devices out of the count. On a captive network the commit is tried, so
        // its logged failure is checked instead.
        if (!captive) Assert.Equal(commits, Server.GetCallLog().Count(c => c.Function == "ApplyPlayerDataTransaction" && c.DeviceTag == DeviceTag));
        else Assert.Contains(Log, l => l.Message.Contains("Failed to apply transaction: 9002"));

        if (peer != null)
        {
            // The peer's commit moves the back end past the revision this device last saw, which
            // turns the waiting level 8 into a conflict.
            var peerXP = peer.Record<XPPlayerDataObject>();
            peerXP.m_level = 3;
            peer.Commit(peerXP);
            Settle(peer);
        }
        Client.Network.SetOnline();
        RunSeconds(6);
        if (peer == null)
        {
            Assert.False(Sync.HasCloudSaveConflict);
            RunUntil(() => Sync.DirtyCount == 0, 45);
            Assert.Contains("\"m_level\":8", ServerRecords()["XP"].Json);
            // Exactly one more than before: all the time spent offline ends in a single accepted
            // commit.
            Assert.Equal(version + 1, Get<CloudSavePlayerDataObject>().m_lastSaveVersion);
        }
        else
        {
            // Take local keeps what was played offline.
            Assert.True(RunUntil(() => Sync.HasCloudSaveConflict, 45));
            Sync.ResolveConflict(takeLocal: true);
            WaitForSync();
            Assert.Contains("\"m_level\":8", ServerRecords()["XP"].Json);
            // The peer still holds the revision from before the local save won, so its commit is
            // refused as stale with -5.
            peer.Commit(peer.Record<XPPlayerDataObject>());
            Settle(peer);
            Assert.Equal(-5, peer.LastError);
        }
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void OfflineAtLaunchFetchesAndUploadsOnceOnline()
    {
        StartGame();
        WaitForSync();
        Relaunch(signIn: true);
        WaitForSync();
        Client.Network.SetOffline();
        Relaunch(signIn: false);
        // Set again after the relaunch, so that the new launch is offline when the level changes.
        Client.Network.SetOffline();
        Change<XPPlayerDataObject>(xp => xp.m_level = 4);
        RunSeconds(10);
        Client.Network.SetOnline();
        Assert.True(SignIn());
        WaitForSync();
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Contains("\"m_level\":4", ServerRecords()["XP"].Json);
    }

    [Fact]
    public void AFailedFirstFetchIsRetriedWithBackOffAndThenCommitsRun()
    {
        // The first fetch goes through the Login function, so two faults make its first two tries
        // fail.
        Faults.Add(new FaultRule { Function = "Login", Action = FaultAction.FunctionError, Code = -3, Remaining = 2 });
        StartGame();
        RunSeconds(2);
        Assert.False(Sync.IsInitialised);
        // Six seconds in, the fetch still has not succeeded. The third try must do so within the
        // 12 seconds that follow.
        RunSeconds(4);
        Assert.False(Sync.IsInitialised);
        Assert.True(RunUntil(() => Sync.IsInitialised, 12));
        // Calls gives 1 here, as the two failed tries are not part of its count. Adding them makes
        // three tries in all.
        Assert.Equal(3, Calls("Login") + 2);
        WaitForSync();
        Change<XPPlayerDataObject>(xp => xp.m_level = 9);
        RunUntil(() => Sync.DirtyCount == 0, 25);
        Assert.Contains("\"m_level\":9", ServerRecords()["XP"].Json);
    }

    [Fact]
    public void ALostAnswerAndAWindowClosedMidCommitLeaveNoConflictWithItself()
    {
        StartGame();
        WaitForSync();
        // The back end applies the commit but the device never hears of it, so level 11 is on the
        // server while the record is still dirty here.
        Faults.Add(new FaultRule { Function = "ApplyPlayerDataTransaction", Action = FaultAction.LoseAnswerAfterApply, Remaining = 1 });
        Change<XPPlayerDataObject>(xp => xp.m_level = 11);
        RunSeconds(21);
        Assert.Contains("\"m_level\":11", ServerRecords()["XP"].Json);
        Assert.True(Sync.IsDirty(typeof(XPPlayerDataObject)));
        // Back online (a poll) finds the device's own commit and adopts it.
        Client.Network.SetOffline();
        // Each wait gives the connection poll time to notice the change of network.
        RunSeconds(6);
        Client.Network.SetOnline();
        RunSeconds(6);
        Assert.False(Sync.HasCloudSaveConflict);

        Change<XPPlayerDataObject>(xp => xp.m_level = 12);
        // Relaunches straight after the change, before the save deadline, so level 12 has to
        // survive the end of the process and still arrive.
        Relaunch();
        WaitForSync();
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Contains("\"m_level\":12", ServerRecords()["XP"].Json);
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void TheDeadlineMovesWithEverySaveAndIsLongerInAMatch()
    {
        StartGame();
        WaitForSync();
        int commits = Calls("ApplyPlayerDataTransaction");
        // Changes at 0, 10, 20 and 30 seconds. Each one puts the deadline off, so 40 seconds pass
        // without a commit.
        for (int i = 0; i < 4; i++)
        {
            Change<XPPlayerDataObject>(xp => xp.m_level = 2 + i);
            RunSeconds(10);
        }
        Assert.Equal(commits, Calls("ApplyPlayerDataTransaction"));
        // Now 21 seconds after the last change, and the four changes go out as one commit.
        RunSeconds(11);
        Assert.Equal(commits + 1, Calls("ApplyPlayerDataTransaction"));

        // The presence of a GameState is what lengthens the deadline: nothing is sent 30 seconds
        // after the change, but it is by 41.
        var match = new Engine.SceneObject("Match").AddComponent<GameState>();
        Change<XPPlayerDataObject>(xp => xp.m_level = 20);
        RunSeconds(30);
        Assert.Equal(commits + 1, Calls("ApplyPlayerDataTransaction"));
        RunSeconds(11);
        Assert.Equal(commits + 2, Calls("ApplyPlayerDataTransaction"));
        // Removed at once, so the longer deadline ends with this test.
        Engine.EngineObject.DestroyImmediate(match.SceneObject);
    }
}
