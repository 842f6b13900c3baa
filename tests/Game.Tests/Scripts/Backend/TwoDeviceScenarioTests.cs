/*
 * Plays out what happens when a second device commits to the same account as the client under
 * test. A scripted peer writes straight to the shared back end, while the client goes through its
 * normal sync, so the two drift apart at a chosen moment. The tests then check how the conflict is
 * found (at launch, by the poll, or by a refused commit), that nothing more is committed while it
 * is open, and what each resolution leaves on both sides. One test covers the single active device
 * rule instead.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>Two devices on one account diverge.</summary>
public class TwoDeviceScenarioTests : BackendTest
{
    ScriptedPeer PeerCommitsLevel(int level, long starfruit)
    {
        var peer = Peer();
        var xp = peer.Record<XPPlayerDataObject>();
        xp.m_level = level;
        var bank = peer.Record<BankPlayerDataObject>();
        // The bank takes changes, not totals, so the wanted balance is turned into a difference:
        // with 200 held and 900 wanted the delta is 700. A negative balance counts as zero.
        bank.ApplyDelta("SF", starfruit - Math.Max(0, bank.GetCurrencyBalance("SF")));
        var profile = peer.Record<ProfilePlayerDataObject>();
        profile.m_playerName = "Peer";
        peer.Commit(xp, bank, profile);
        Settle(peer);
        // Fails here if the peer's commit was refused, since the tests that follow would otherwise
        // have no divergence to find.
        Assert.Equal(0, peer.LastError);
        return peer;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APeersCommitIsAConflictAtTheNextLaunchAndEachChoiceLeavesBothSidesConsistent(bool takeLocal)
    {
        StartGame();
        WaitForSync();
        Change<XPPlayerDataObject>(xp => xp.m_level = 4);
        // Level 4 must reach the server before the peer commits level 7. Otherwise the client
        // would still hold an uncommitted change of its own at the relaunch.
        RunUntil(() => Sync.DirtyCount == 0);
        var peer = PeerCommitsLevel(7, 900);

        Relaunch();
        Assert.True(RunUntil(() => Sync.IsInitialised));
        Assert.True(Sync.HasCloudSaveConflict);
        // Taken with the conflict already open: the count must stand still for thirty seconds,
        // because neither side may win until ResolveConflict is called.
        int commits = Calls("ApplyPlayerDataTransaction");
        RunSeconds(30);
        Assert.Equal(commits, Calls("ApplyPlayerDataTransaction"));

        Sync.ResolveConflict(takeLocal);
        WaitForSync();
        Assert.False(Sync.HasCloudSaveConflict);
        var server = ServerRecords();
        if (takeLocal)
        {
            Assert.Equal(4, Get<XPPlayerDataObject>().m_level);
            Assert.Equal(ReadSave("XP"), server["XP"].Json);
            // The peer reads the account again to see the record from the other side; the writer
            // tag shows that this device's commit replaced its own.
            peer.Fetch();
            Settle(peer);
            Assert.Equal(DeviceTag, peer.CloudSave.m_lastWriterDevice);
        }
        else
        {
            Assert.Equal(7, Get<XPPlayerDataObject>().m_level);
            Assert.Equal(900, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
            Assert.Equal(peer.RecordText("XP"), ReadSave("XP"));
            Assert.Equal(peer.RecordText("Bank"), ReadSave("Bank"));
        }
        // Holds for both choices: whichever side won, the local file and the server record end up
        // with the same text.
        Assert.Equal(ReadSave("XP"), server["XP"].Json);
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void OneCommitEachIsAConflictFoundByThePollAndTheLandingScreenShowsIt()
    {
        UseContent(
            ("Resources/UIScreens/Landing.json", """{ "name": "Landing", "components": [ { "type": "UIScreen" } ] }"""),
            ("Resources/UIScreens/Other.json", """{ "name": "Other", "components": [ { "type": "UIScreen" } ] }"""),
            ("Resources/UIScreens/PopupSaveConflict.json", """{ "name": "PopupSaveConflict", "components": [ { "type": "UIScreen", "m_isPopup": true } ] }"""));
        // The screen manager exists before the game starts, and a screen other than Landing is
        // shown, so the conflict arises where the popup must not appear.
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        StartGame();
        WaitForSync();
        ui.DisplayScreen("Other");
        RunSeconds(1);

        var peer = PeerCommitsLevel(5, 10);
        // Going offline keeps level 6 from being sent, so the divergence is found by the client's
        // check after it reconnects and not during the change.
        Client.Network.SetOffline();
        Change<XPPlayerDataObject>(xp => xp.m_level = 6);
        RunSeconds(6);
        Client.Network.SetOnline();
        Assert.True(RunUntil(() => Sync.HasCloudSaveConflict, 8));
        Assert.False(ui.IsScreenActive("PopupSaveConflict"));

        // Counts this device's calls of any kind, so the check covers polling as well as commits
        // while the conflict waits.
        int calls = Server.GetCallLog().Count(c => c.DeviceTag == DeviceTag);
        RunSeconds(30);
        Assert.Equal(calls, Server.GetCallLog().Count(c => c.DeviceTag == DeviceTag));

        ui.DisplayScreen("Landing");
        RunSeconds(2);
        Assert.True(ui.IsScreenActive("PopupSaveConflict"));
        var values = CloudSaveConflictDataSource.Instance!;
        // The popup's values keep the sides apart: cloud level 5 comes from the peer, local level
        // 6 from the change made offline.
        Assert.Equal(5, values.CloudXPLevel.GetTypedValue());
        Assert.Equal(6, values.LocalXPLevel.GetTypedValue());
        Assert.Equal(10, values.CloudStarfruit.GetTypedValue());
        Assert.Equal("Peer", values.CloudName.GetTypedValue());
        Assert.True(values.IsCloudNewest.GetTypedValue() || values.IsLocalNewest.GetTypedValue() || values.LocalDate.GetTypedValue() == values.CloudDate.GetTypedValue());
    }

    [Fact]
    public void APeerCommittingBetweenTheCheckAndTheCommitIsRefusedAndFlagged()
    {
        StartGame();
        WaitForSync();
        var peer = PeerCommitsLevel(3, 0);
        Change<XPPlayerDataObject>(xp => xp.m_level = 10);
        // The timed commit goes out within these seconds and rests on a revision the peer has
        // already replaced. The server answers -5, keeps level 3, and the local change stays dirty
        // so it is not lost.
        RunSeconds(21);
        Assert.True(RunUntil(() => Sync.HasCloudSaveConflict, 5));
        Assert.Contains("\"m_level\":3", ServerRecords()["XP"].Json);
        Assert.True(Sync.IsDirty(typeof(XPPlayerDataObject)));
        Assert.Contains(Log, l => l.Message.Contains("Failed to apply transaction: -5"));
    }

    [Fact]
    public void UnderTheSingleActiveDeviceRuleTheOlderDeviceIsToldOnceAndStopsTimedCommits()
    {
        Settings.SingleActiveDevice = true;
        StartGame();
        WaitForSync();
        // The peer commits nothing here; its arrival alone is enough for this device's next commit
        // to be refused with -2.
        var peer = Peer();
        Change<XPPlayerDataObject>(xp => xp.m_level = 2);
        RunSeconds(21);
        Change<XPPlayerDataObject>(xp => xp.m_level = 3);
        RunSeconds(60);
        Assert.Single(Log, l => l.Message.StartsWith("[Playfab] Error: Another device is using this Account"));
        // Level 3 was changed after the refusal and had sixty seconds to go up. A single -2 shows
        // that the timed commit was not tried again.
        Assert.Equal(1, Server.GetCallLog().Count(c => c.DeviceTag == DeviceTag && c.Outcome == "-2"));
        Assert.DoesNotContain("\"m_level\":3", ServerRecords()["XP"].Json);
    }
}
