/*
 * Checks what the first fetch after sign-in does, depending on which side holds progress. An empty
 * back end receives the device's records, a wiped device takes the back end's records without a
 * question, and a device with progress of its own made before the fetch raises a conflict.
 * Relaunch with wipeSaves plays the part of a reinstall. Commit counts, m_lastSaveVersion and the
 * server revision show whether anything was sent.
 */
namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>First login on a fresh install.</summary>
public class FirstLoginScenarioTests : BackendTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void ANewDeviceOnAnEmptyBackEndUploadsEveryRecordAsCommitOne(float latency)
    {
        // Set before the connection is made, so that sign-in, first fetch and first commit all run
        // with slow answers in the second case.
        Latency = latency;
        Connect();
        StartGame();
        WaitForSync();

        Assert.False(Sync.HasCloudSaveConflict);
        var server = ServerRecords();
        // CloudSave is checked field by field below, because the device learns its server revision
        // only from the answer to the commit. The uploaded copy therefore cannot match the local
        // file.
        foreach (var entry in PlayerDataRegistry.Keys.Where(k => k.IsClientWritable && k.Key != "CloudSave"))
            Assert.Equal(ReadSave(entry.Key), server[entry.Key].Json);
        var cloud = Get<CloudSavePlayerDataObject>();
        Assert.Equal(1, cloud.m_lastSaveVersion);
        Assert.Equal(DeviceTag, cloud.m_lastWriterDevice);
        Assert.Equal(server["CloudSave"].Revision, cloud.m_serverRevision);
        Assert.Contains("\"m_lastSaveVersion\":1", server["CloudSave"].Json);
        Assert.False(server.ContainsKey("Settings"));
        Assert.False(server.ContainsKey("BulkTransactions"));
        // One call carries all the records, in step with the save version of 1 above.
        Assert.Equal(1, Calls("ApplyPlayerDataTransaction"));
        AssertNoCredentialsLeaked();
    }

    /// <summary>
    /// Each row holds a label for the failure message, the level to reach and the star fruit to
    /// earn, where 0 leaves the balance alone.
    /// </summary>
    public static TheoryData<string, int, long> Reinstalls => new()
    {
        { "level 5", 5, 0 },
        // A level-1 player with progress is taken over as well.
        { "level 1 with starfruit", 1, 500 },
    };

    [Theory]
    [MemberData(nameof(Reinstalls))]
    public void AReinstallTakesTheBackEndsRecordsOverWithoutAsking(string name, int level, long starfruit)
    {
        StartGame();
        WaitForSync();
        // In the second case this sets the level to 1 again, so only the star fruit marks the save
        // as having progress.
        Change<XPPlayerDataObject>(xp => xp.m_level = level);
        if (starfruit > 0) Get<BankPlayerDataObject>().ApplyDelta("SF", starfruit);
        RunUntil(() => Sync.DirtyCount == 0);
        // Both baselines are read once nothing is dirty, so a commit counted later can only come
        // from the reinstalled device.
        int serverVersion = Get<CloudSavePlayerDataObject>().m_lastSaveVersion;
        int commits = Calls("ApplyPlayerDataTransaction");

        Relaunch(wipeSaves: true);
        Assert.True(RunUntil(() => Sync.IsInitialised), name);
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Equal(level, Get<XPPlayerDataObject>().m_level);
        // A negative balance is read as 0, which lets the case without star fruit use the same
        // comparison.
        Assert.Equal(starfruit, Math.Max(0, Get<BankPlayerDataObject>().GetCurrencyBalance("SF")));
        Assert.True(Get<UlmoraImportDataObject>().m_hasImportedProfile);

        // What was taken is the back end's own: nothing goes back, so another device on the account stays in step.
        WaitForSync();
        // Runs past the save deadline, so a record wrongly marked dirty by the takeover would have
        // been committed by now.
        RunSeconds(30);
        Assert.Equal(commits, Calls("ApplyPlayerDataTransaction"));
        Assert.Equal(serverVersion, Get<CloudSavePlayerDataObject>().m_lastSaveVersion);
        Assert.Equal(ServerRecords()["CloudSave"].Revision, Get<CloudSavePlayerDataObject>().m_serverRevision);
        Assert.Contains($"\"m_level\":{level}", ServerRecords()["XP"].Json);
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void WithoutASignInNothingIsFetchedOrCommitted()
    {
        // Two failures for the two SignIn calls below. StartGame is told not to sign in, as it
        // would use one of them up.
        Faults.Add(new FaultRule { Api = "LoginWithAndroidDeviceID", Action = FaultAction.ClientError, Code = 1123, Remaining = 2 });
        StartGame(signIn: false);
        Assert.False(SignIn());
        Assert.False(SignIn());
        Change<XPPlayerDataObject>(xp => xp.m_level = 3);
        RunSeconds(30);
        Assert.False(Sync.IsInitialised);
        // The sign-in attempts themselves are logged under another Api name, so this looks only
        // for function calls such as the fetch and the commit.
        Assert.DoesNotContain(Server.GetCallLog(), c => c.Api == "ExecuteCloudScript");
    }

    [Fact]
    public void OfflineProgressOnAReinstallBeforeTheFirstFetchAsksThePlayer()
    {
        StartGame();
        WaitForSync();
        Change<XPPlayerDataObject>(xp => xp.m_level = 6);
        RunUntil(() => Sync.DirtyCount == 0);
        int commits = Calls("ApplyPlayerDataTransaction");

        // Without a sign-in there is no fetch, so the level 2 set below is made before this device
        // knows of the level 6 on the back end.
        Relaunch(wipeSaves: true, signIn: false);
        Client.Network.SetOffline();
        Change<XPPlayerDataObject>(xp => xp.m_level = 2);
        RunSeconds(45);
        Client.Network.SetOnline();
        Assert.True(SignIn());
        Assert.True(RunUntil(() => Sync.IsInitialised));
        Assert.True(Sync.HasCloudSaveConflict);
        RunSeconds(30);
        // While the conflict is open neither side gives way: no commit goes out, the device stays
        // at 2 and the back end at 6.
        Assert.Equal(commits, Calls("ApplyPlayerDataTransaction"));
        Assert.Equal(2, Get<XPPlayerDataObject>().m_level);
        Assert.Contains("\"m_level\":6", ServerRecords()["XP"].Json);
    }
}
