/*
 * Checks when player data is fetched and committed around the edges of a session: a manager
 * created late, a paused or closed window, a change of account, and a save without a writer token.
 * The tests drive a simulated client through the helpers of BackendTest, let the sync run, then
 * compare the local save with the server's records or call log. Order matters: the first sync
 * settles before a record is changed, so that the change is what the test measures.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Backend;

public class SyncLifecycleTests : BackendTest
{
    [Fact]
    public void AManagerMadeAfterSignInHasFinishedStillFetches()
    {
        Launch();
        Assert.True(SignIn());
        RunSeconds(1);
        // The manager joins a second after sign-in has ended, so it has to start from the session
        // that already exists. The single Login call checked below shows that it did not sign in
        // again.
        Sync = new SceneObject("GameSystems").AddComponent<PlayFabDataManager>();
        WaitForSync();
        Assert.Equal(1, Calls("Login"));
        Assert.Equal(ReadSave("XP"), ServerRecords()["XP"].Json);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MinimisingOrClosingTheWindowCommitsAtOnce(bool close)
    {
        StartGame();
        WaitForSync();
        Change<XPPlayerDataObject>(xp => xp.m_level = 5);
        if (close) EngineRuntime.SendApplicationQuit();
        else Host.Pause(true);
        // At quit the answer never comes, but the call still reaches the back end.
        if (close) Client.Dispatcher.Flush();
        else RunSeconds(1);
        // At most one second has run since the change, so a commit that waited for a longer timer
        // would fail here.
        Assert.Contains("\"m_level\":5", ServerRecords()["XP"].Json);
    }

    [Fact]
    public void AnAccountChangeFetchesAndComparesBeforeAnyCommit()
    {
        StartGame();
        WaitForSync();
        var other = new ScriptedPeer(Server, Faults, "other");
        other.SignIn();
        Settle(other);
        other.Commit(new XPPlayerDataObject { m_level = 30 });
        Settle(other);
        // Counted after the peer's own commit has settled, so any later rise means a second commit
        // reached that player's data.
        int before = Server.GetCallLog().Count(c => c.Function == "ApplyPlayerDataTransaction" && c.PlayerId == other.PlayFabId);

        // This client now signs in to the other player (as a switch to a linked account would).
        bool done = false;
        // Both callbacks set done, so a failed login ends the wait too and then shows up in the
        // PlayerId check.
        Client.LoginWithAndroidDeviceID(new ClientModels.LoginWithAndroidDeviceIDRequest { AndroidDeviceId = other.DeviceId, CreateAccount = false }, _ => done = true, _ => done = true);
        RunUntil(() => done);
        Assert.Equal(other.PlayFabId, PlayerId);
        Change<XPPlayerDataObject>(xp => xp.m_level = 2);
        Assert.True(RunUntil(() => Sync.IsInitialised && Sync.HasCloudSaveConflict, 10));
        // Thirty idle seconds give a timed commit the chance to overwrite level 30 with the local
        // level 2; the unchanged count and record prove it was held back.
        RunSeconds(30);
        Assert.Equal(before, Server.GetCallLog().Count(c => c.Function == "ApplyPlayerDataTransaction" && c.PlayerId == other.PlayFabId));
        Assert.Contains("\"m_level\":30", Server.GetRecords(Title, other.PlayFabId!).Single(r => r.Key == "XP").Json);
        other.Dispose();
    }

    [Fact]
    public void ASaveFromBeforeTheWriterTokenIsComparedOnceByItsCommitCount()
    {
        StartGame();
        WaitForSync();
        int version = Get<CloudSavePlayerDataObject>().m_lastSaveVersion;
        // An older build's file: the same count, no token.
        EngineRuntime.SendApplicationQuit();
        // Written between the quit and the relaunch, so the closing client cannot replace it and
        // the next launch loads it.
        WriteSave("CloudSave", "{\"m_lastSaveTimeStamp\":1,\"m_lastSaveVersion\":" + version + ",\"m_version\":1}");
        Relaunch();
        WaitForSync();
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Equal(ServerRecords()["CloudSave"].Revision, Get<CloudSavePlayerDataObject>().m_serverRevision);

        // The next change goes up on that revision, with this device's token.
        Change<XPPlayerDataObject>(xp => xp.m_level = 3);
        WaitForSync();
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Equal(DeviceTag, Get<CloudSavePlayerDataObject>().m_lastWriterDevice);
        // One change raises the count by exactly one; a repeated commit would give version + 2.
        Assert.Equal(version + 1, Get<CloudSavePlayerDataObject>().m_lastSaveVersion);
        Assert.Equal(ServerRecords()["CloudSave"].Revision, Get<CloudSavePlayerDataObject>().m_serverRevision);
    }
}
