/*
 * Checks the component with which the player settles a save conflict. ConflictPopup first creates
 * a real conflict, cloud at level 7 and device at level 4, and then returns the component from a
 * fresh copy of the popup. The two toggles make the choice, the confirm button can be used only
 * while one of them is on, and TryResolve passes the choice on and ends the conflict.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Backend;

public class ResolveCloudSaveConflictTests : BackendTest
{
    /// <summary>Another device's commit at level 7 and this device at level 4, not sent yet: the next launch asks.</summary>
    ResolveCloudSaveConflict ConflictPopup()
    {
        StartGame();
        WaitForSync();
        var peer = Peer();
        peer.Commit(new XPPlayerDataObject { m_level = 7 });
        Settle(peer);
        // Changed after the peer's commit and followed at once by the relaunch, so the two saves
        // have moved apart before the next fetch.
        Change<XPPlayerDataObject>(xp => xp.m_level = 4);
        Relaunch();
        Assert.True(RunUntil(() => Sync.HasCloudSaveConflict));
        return EngineObject.Instantiate(Resources.Load<SceneObject>("UIScreens/PopupSaveConflict")!).GetComponent<ResolveCloudSaveConflict>()!;
    }

    /// <summary>
    /// A level of null means nothing is chosen, 7 the cloud save and 4 the local one. With both
    /// pressed, the later press wins: "local on, cloud on" gives 7.
    /// </summary>
    [Theory]
    // A toggle switched off again leaves nothing chosen.
    [InlineData("local on, local off", null)]
    [InlineData("cloud on, cloud off", null)]
    [InlineData("local on, cloud on", 7)]
    [InlineData("cloud on, local on", 4)]
    [InlineData("cloud on, cloud off, local on", 4)]
    public void TheChoiceIsWhatTheTogglesShowAndConfirmWithNeitherOnDoesNothing(string presses, int? level)
    {
        var choice = ConflictPopup();
        int commits = Calls("ApplyPlayerDataTransaction");
        foreach (var press in presses.Split(", "))
        {
            var toggle = press.StartsWith("local", StringComparison.Ordinal) ? choice.m_takeLocalToggle! : choice.m_takeCloudToggle!;
            toggle.IsOn = press.EndsWith(" on", StringComparison.Ordinal);
        }
        Assert.Equal(level != null, choice.m_confirmChoiceButton!.Interactable);

        // Called directly, so the rule that no choice means no action is tested in the method
        // itself, beyond the disabled button.
        choice.TryResolve();
        RunSeconds(25f);
        // Without a choice the conflict stays open and the device keeps its level 4. With one, the
        // conflict is gone and the level is the chosen save's.
        Assert.Equal(level == null, Sync.HasCloudSaveConflict);
        Assert.Equal(level ?? 4, Get<XPPlayerDataObject>().m_level);
        if (level == null) Assert.Equal(commits, Calls("ApplyPlayerDataTransaction"));
        else Assert.Contains($"\"m_level\":{level}", ServerRecords()["XP"].Json);
    }

    [Fact]
    public void ThePopupsChoiceStartsEmptyAndConfirmingResolvesTheConflictWithIt()
    {
        var choice = ConflictPopup();
        var popup = choice.SceneObject;
        Assert.NotNull(choice.m_takeLocalToggle);
        Assert.False(choice.m_confirmChoiceButton!.Interactable);
        choice.TryResolve();
        Assert.True(Sync.HasCloudSaveConflict);

        choice.m_takeCloudToggle!.IsOn = true;
        Assert.True(choice.m_confirmChoiceButton.Interactable);
        choice.TryResolve();
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Equal(7, Get<XPPlayerDataObject>().m_level);

        // Hiding and showing the same popup must clear the earlier choice, or the next conflict
        // would open with an answer already selected.
        popup.SetActive(false);
        popup.SetActive(true);
        Assert.False(choice.m_saveSelected);
        Assert.False(choice.m_takeCloudToggle.IsOn);
        Assert.False(choice.m_confirmChoiceButton.Interactable);
    }
}
