using RovivSlice.Engine;
using EngineSettings = RovivSlice.Engine.Settings;

namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>When another device has committed: what the conflict popup says of the two copies, and when it is not needed.</summary>
public class CloudSaveConflictTests : CloudSaveLaunchTest
{
    /// <summary>The game service turned down: the device signs in with its id, to whichever player that id is linked.</summary>
    protected override GameServiceBehaviour GameServiceAnswer => new(GameServiceBehaviour.Kind.Cancel);

    static long Seconds(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();

    /// <summary>The newest file of a record this device changed, as the player last changed it.</summary>
    long NewestRecordChange() => Directory.GetFiles(SaveDir, "*.json")
        .Where(f => Path.GetFileNameWithoutExtension(f) is var key && PlayerDataRegistry.FindKey(key) is { IsClientWritable: true } && key != "CloudSave")
        .Max(f => Seconds(File.GetLastWriteTimeUtc(f)));

    public enum LocalCopy { PlayedOfflineAfterItsLastCommit, AReinstallThatNeverCommitted }

    [Theory]
    [InlineData(LocalCopy.PlayedOfflineAfterItsLastCommit)]
    [InlineData(LocalCopy.AReinstallThatNeverCommitted)]
    public void EachCopyIsDatedByItsLastChangeTheCloudOneByTheBackEndsClock(LocalCopy local)
    {
        // The back end's clock at the real time, as the devices' clocks and file times are.
        Clock.Advance(DateTime.UtcNow - Clock.UtcNow);
        PlayAndCommit(2);
        int committed = Get<CloudSavePlayerDataObject>().m_lastSaveTimeStamp;
        // A second later, so the last change and the last commit fall in different seconds.
        Thread.Sleep(1100);
        if (local == LocalCopy.PlayedOfflineAfterItsLastCommit)
        {
            Client.Network.SetOffline();
            Get<BankPlayerDataObject>().ApplyDelta("SF", 40);
            RunSeconds(25f);
        }
        else
        {
            Quit(false);
            EngineSettings.DeleteAll();
            EngineSettings.Save();
            Assert.True(DeviceProfile.Open(DataDir, null)!.FreshInstall());
            PlayedWithoutSigningIn(3);
        }
        long played = NewestRecordChange();

        // The other device, its clock two days behind, commits ten minutes later.
        Clock.Advance(TimeSpan.FromMinutes(10));
        var peer = PeerCommitsMoreProgress(TimeSpan.FromDays(-2));
        long stamped = Seconds(Server.GetRecords(Title, peer.PlayFabId!).Single(r => r.Key == "CloudSave").Updated);
        if (local == LocalCopy.PlayedOfflineAfterItsLastCommit) Client.Network.SetOnline();
        else
        {
            Startup.ResetForTests();
            OpenStartupScene();
            WaitForLanding();
        }
        Assert.True(RunUntil(() => PopupShown, 15), "the conflict popup never showed");

        var values = CloudSaveConflictDataSource.Instance!;
        // The launch itself may have changed records since (a new player's name, the day's missions).
        long changed = NewestRecordChange();
        Assert.True(changed >= played);
        Assert.Equal(CloudSaveConflictDataSource.FormatDate(changed), values.LocalDate.GetTypedValue());
        Assert.NotEqual(CloudSaveConflictDataSource.FormatDate(committed), values.LocalDate.GetTypedValue());
        Assert.Equal(CloudSaveConflictDataSource.FormatDate(stamped), values.CloudDate.GetTypedValue());
        Assert.NotEqual(CloudSaveConflictDataSource.FormatDate(peer.CloudSave.m_lastSaveTimeStamp), values.CloudDate.GetTypedValue());
        Assert.True(values.IsCloudNewest.GetTypedValue());
        Assert.False(values.IsLocalNewest.GetTypedValue());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeviceThatChangedNothingSinceItsLastCommitTakesTheOtherDevicesCommitWithoutAsking(bool atLaunch)
    {
        PlayAndCommit(4);
        int commits = Commits;
        if (!atLaunch) Client.Network.SetOffline();
        var peer = PeerCommitsMoreProgress();
        var revision = ServerRecords()["CloudSave"].Revision;
        if (atLaunch)
        {
            RelaunchStartupScene();
            WaitForLanding();
        }
        else
        {
            RunSeconds(10f);
            Client.Network.SetOnline();
        }
        Assert.True(RunUntil(() => Get<XPPlayerDataObject>().m_level == 7, 15), "the other device's commit was never taken");
        RunSeconds(30f);
        Assert.False(PopupShown);
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Contains(Log, l => l.Message.StartsWith("[Playfab] Nothing changed on this device since the copy it last saw: taking the cloud save", StringComparison.Ordinal));
        Assert.Equal(peer.RecordText("Bank"), ReadSave("Bank"));
        Assert.Equal(revision, Get<CloudSavePlayerDataObject>().m_serverRevision);
        // Nothing goes back: the other device's next commit is on the revision it made.
        Assert.Equal(commits, Commits);
        var xp = peer.Record<XPPlayerDataObject>();
        xp.m_level = 8;
        peer.Commit(xp);
        Settle(peer);
        Assert.Equal(0, peer.LastError);
    }

    public enum Unknown { PutOnAnotherPlayer, SavesFromBeforeTheListOfUnsentChanges }

    [Theory]
    [InlineData(Unknown.PutOnAnotherPlayer)]
    [InlineData(Unknown.SavesFromBeforeTheListOfUnsentChanges)]
    public void ADeviceThatCannotTellItChangedNothingSinceTheCopyOnTheBackEndIsAsked(Unknown why)
    {
        PlayAndCommit(4);
        var ownPlayer = PlayerId!;
        ScriptedPeer other;
        if (why == Unknown.PutOnAnotherPlayer)
        {
            // Another device's own player, then this device linked to it (as the seed tooling's link-device does).
            other = new ScriptedPeer(Server, Faults, "other-device");
            other.SignIn();
            Settle(other);
            other.Commit(new XPPlayerDataObject { m_level = 7, m_previousLevel = 7 });
            Settle(other);
            Quit(false);
            Assert.NotNull(RovivSlice.Backend.BackendSeeding.LinkDeviceToPlayerOf(Server.Store, Title, other.DeviceId, DeviceId));
        }
        else
        {
            other = PeerCommitsMoreProgress();
            Quit(false);
            File.Delete(UnsentChanges.FilePath);
        }
        Startup.ResetForTests();
        OpenStartupScene();
        WaitForLanding();
        Assert.True(RunUntil(() => PopupShown, 15), "the device's own progress was replaced unasked");
        Assert.Equal(4, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(why == Unknown.PutOnAnotherPlayer, ownPlayer != PlayerId);
        if (why == Unknown.PutOnAnotherPlayer) other.Dispose();
    }
}
