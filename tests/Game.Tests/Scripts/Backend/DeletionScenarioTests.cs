/*
 * Runs the delete-account control against the test back end and checks what is left of the player
 * on the device and on the server. Setup gives each test a signed-in player whose progress differs
 * from a new player's, so a wipe shows up as values falling back. A test that needs a deletion
 * delay sets it before Setup, and m_control exists only once Setup has run. The cases are a delete
 * while online, a delete while offline, and a delete after another device has already deleted the
 * account.
 */
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Backend;

/// <summary>Account deletion from the delete-account control.</summary>
public class DeletionScenarioTests : BackendTest
{
    DeletePlayer m_control = null!;

    void Setup()
    {
        new SceneObject("Dialogs").AddComponent<DialogManager>();
        new SceneObject("Loading").AddComponent<Loading>();
        m_control = new SceneObject("DeleteButton").AddComponent<DeletePlayer>();
        StartGame();
        WaitForSync();
        // Level 9 and music off both differ from what a new player has (level 1, music on), so the
        // asserts after the delete can tell a wiped save from a kept one.
        Change<XPPlayerDataObject>(xp => xp.m_level = 9);
        Change<SettingsPlayerDataObject>(s => s.m_musicEnabled = false);
        // Waits for the changes to be sent, so no commit is still pending when the test starts
        // counting calls or deletes.
        RunUntil(() => Sync.DirtyCount == 0);
    }

    /// <summary>
    /// Gives null when no dialog source exists, so a missing dialog fails the comparison instead of
    /// throwing.
    /// </summary>
    string? DialogMessage => DialogDataSource.Instance?.MessageText.GetTypedValue();

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void DeletingWipesBothSidesAndTheNextSignInIsANewPlayerOnceTheDelayHasPassed(int delaySeconds)
    {
        Settings.DeletionDelay = TimeSpan.FromSeconds(delaySeconds);
        Setup();
        var oldPlayer = PlayerId!;
        m_control.Delete();
        // The delete is answered some frames later, and the soft restart follows it, so the local
        // saves are checked only after this message.
        Assert.True(RunUntil(() => Log.Any(l => l.Message.StartsWith("[Loading] Soft Restart called ")), 5));
        Assert.Contains(Log, l => l.Message.StartsWith("[Playfab] Delete Player result: True"));
        Assert.Null(Client.AuthContext);
        Assert.Equal(1, Get<XPPlayerDataObject>().m_level);
        Assert.True(Get<SettingsPlayerDataObject>().m_musicEnabled);

        // With a delay of 30 the device cannot sign in while the old account is still being
        // deleted, and moving the clock by exactly 30 seconds is enough. With 0 the first sign-in
        // already succeeds.
        if (delaySeconds > 0)
        {
            Assert.False(SignIn());
            Clock.Advance(TimeSpan.FromSeconds(delaySeconds));
        }
        Assert.True(SignIn());
        Assert.NotEqual(oldPlayer, PlayerId);
        WaitForSync();
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Contains("\"m_level\":1", ServerRecords()["XP"].Json);
        Assert.Empty(Server.GetRecords(Title, oldPlayer));
        Assert.Equal(PlayerState.Deleted, Server.GetPlayer(Title, oldPlayer)!.State);
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void OfflineNothingIsCalledAndNothingChanges()
    {
        Setup();
        // Counted after Setup, so its own calls do not blur the check that the refused delete
        // sends nothing.
        int calls = Server.GetCallLog().Count;
        Client.Network.SetOffline();
        m_control.Delete();
        RunSeconds(2);
        Assert.Equal(calls, Server.GetCallLog().Count);
        Assert.Contains(Log, l => l.Message.StartsWith("Player not connected to internet, can't delete data if offline"));
        Assert.Equal(9, Get<XPPlayerDataObject>().m_level);
        Assert.NotNull(Client.AuthContext);
    }

    [Fact]
    public void WhenThePeerDeletedFirstCommitsAndTheDeleteGetTheStillDeletingMessage()
    {
        Settings.DeletionDelay = TimeSpan.FromSeconds(30);
        Setup();
        var peer = Peer();
        peer.DeletePlayer();
        Settle(peer);
        Change<XPPlayerDataObject>(xp => xp.m_level = 10);
        // Long enough for the save deadline to pass, so the commit is tried and refused with 1001.
        RunSeconds(21);
        Assert.Contains(Log, l => l.Message.Contains("Failed to apply transaction: 1001"));
        Change<XPPlayerDataObject>(xp => xp.m_level = 11);
        RunSeconds(25);
        // The second change has had time to be sent too, yet the log still holds a single failure:
        // the refusal is not repeated for later changes.
        Assert.Single(Log, l => l.Message.Contains("Failed to apply transaction: 1001"));

        m_control.Delete();
        RunSeconds(2);
        Assert.Equal(DeletePlayer.StillDeletingMessage, DialogMessage);
        // This device keeps its files.
        Assert.Equal(11, Get<XPPlayerDataObject>().m_level);
    }
}
