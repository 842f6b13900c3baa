namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>
/// "Cloud save" chosen in the conflict popup of a running session: the back end's records become the device's,
/// nothing goes back, and the other device stays in step.
/// </summary>
public class CloudSaveTakeTests : CloudSaveLaunchTest
{
    /// <summary>The other device plays a match: more progress and one more game played.</summary>
    ScriptedPeer PeerPlaysAMatch()
    {
        var peer = PeerCommitsMoreProgress();
        var stats = peer.Record<StatsPlayerDataObject>();
        var played = stats.m_stats.TryGetValue("GamesPlayed", out var was) ? was : default;
        played.m_value += 1f;
        played.m_maxValue = Math.Max(played.m_maxValue, played.m_value);
        stats.m_stats["GamesPlayed"] = played;
        // The first match's achievement, as that device's store holds it once shown.
        var achievements = peer.Record<AchievementsPlayerDataObject>();
        achievements.Populate("""{"m_achievements":"{\"m_keys\":[\"first_game\"],\"m_values\":[{\"m_hasToastShown\":true,\"NewAchievement\":true,\"m_hasSubmitToGameCenter\":false}]}"}""");
        peer.Commit(stats, achievements);
        Settle(peer);
        Assert.Equal(0, peer.LastError);
        return peer;
    }

    /// <summary>Offline, this device earns star fruit while the other device commits; back online, the landing asks.</summary>
    ScriptedPeer BothPlayWhileThisDeviceIsOffline()
    {
        PlayAndCommit(2);
        Client.Network.SetOffline();
        Get<BankPlayerDataObject>().ApplyDelta("SF", 40);
        RunSeconds(25f);
        var peer = PeerPlaysAMatch();
        Client.Network.SetOnline();
        Assert.True(RunUntil(() => PopupShown, 15), "coming back online never asked");
        return peer;
    }

    void Choose(string side)
    {
        Assert.True(RunUntil(() => UI.GetScreenInstanceWithName(ConflictPopup)!.CurrentState == UIScreen.State.Shown && UI.IsInputEnabled, 5));
        Click(ConflictPopup, side);
        Click(ConflictPopup, "Panel/Confirm");
    }

    [Fact]
    public void TakingTheCloudSaveInARunningSessionSendsNothingAndTheOtherDeviceIsNotAsked()
    {
        var peer = BothPlayWhileThisDeviceIsOffline();
        var revision = ServerRecords()["CloudSave"].Revision;
        int commits = Commits;

        Choose("Panel/Cloud");
        Assert.False(Sync.HasCloudSaveConflict);
        // The statistics manager writes its record again, unchanged (as after the game service's achievement answer).
        RunSeconds(1f);
        StatsManager.Instance!.playerDataChanged = true;
        RunSeconds(60f);
        Assert.Equal(7, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(peer.RecordText("Stats"), ReadSave("Stats"));
        Assert.Equal(commits, Commits);
        Assert.Equal(revision, ServerRecords()["CloudSave"].Revision);
        Assert.Equal(0, Sync.DirtyCount);

        // The other device goes on from the revision it made.
        var xp = peer.Record<XPPlayerDataObject>();
        xp.m_level = 8;
        peer.Commit(xp);
        Settle(peer);
        Assert.Equal(0, peer.LastError);
    }

    /// <summary>The save folder as a kill leaves it: copied when the record of <typeparamref name="T"/> has just been written by the take.</summary>
    string SnapshotWhenTaken<T>() where T : IPlayerDataObject
    {
        var snapshot = Path.Combine(DataDir, "killed-save");
        bool armed = false;
        Store.AddAndCallObjectChangeListener<T>(_ =>
        {
            if (!armed || Directory.Exists(snapshot)) return;
            Directory.CreateDirectory(snapshot);
            foreach (var file in Directory.GetFiles(SaveDir)) File.Copy(file, Path.Combine(snapshot, Path.GetFileName(file)));
        });
        armed = true;
        return snapshot;
    }

    [Fact]
    public void AGameKilledHalfWayThroughTheTakeFinishesItAtTheNextLaunchAndIsNotAsked()
    {
        var peer = BothPlayWhileThisDeviceIsOffline();
        int commits = Commits;
        // Killed once the experience is written: the records after it and the cloud save are still this device's.
        var killed = SnapshotWhenTaken<XPPlayerDataObject>();
        Choose("Panel/Cloud");
        Assert.Contains("\"m_level\":7", File.ReadAllText(Path.Combine(killed, "XP.json")));
        Assert.NotEqual(peer.RecordText("CloudSave"), File.ReadAllText(Path.Combine(killed, "CloudSave.json")));

        Quit(false);
        Directory.Delete(SaveDir, true);
        Directory.Move(killed, SaveDir);
        Startup.ResetForTests();
        OpenStartupScene();
        WaitForLanding();
        Assert.True(RunUntil(() => Sync.IsInitialised, 10));
        RunSeconds(30f);
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.False(PopupShown);
        Assert.Equal(7, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(900, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        foreach (var key in new[] { "Stats", "InventoryBlades", "Achievements" }) Assert.Equal(peer.RecordText(key), ReadSave(key));
        Assert.False(File.Exists(CloudSaveTake.JournalPath));
        Assert.Equal(commits, Commits);
    }
}
