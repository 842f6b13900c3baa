using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Backend;

public class ResolveCloudSaveConflictTests : BackendTest
{
    [Fact]
    public void ThePopupsChoiceStartsEmptyAndConfirmingResolvesTheConflictWithIt()
    {
        StartGame();
        WaitForSync();
        Change<XPPlayerDataObject>(xp => xp.m_level = 4);
        RunUntil(() => Sync.DirtyCount == 0);
        var peer = Peer();
        peer.Commit(new XPPlayerDataObject { m_level = 7 });
        Settle(peer);
        Relaunch();
        Assert.True(RunUntil(() => Sync.HasCloudSaveConflict));

        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("UIScreens/PopupSaveConflict")!);
        var choice = popup.GetComponent<ResolveCloudSaveConflict>()!;
        Assert.NotNull(choice.m_takeLocalToggle);
        Assert.False(choice.m_confirmChoiceButton!.Interactable);
        choice.TryResolve();
        Assert.True(Sync.HasCloudSaveConflict);

        choice.m_takeCloudToggle!.IsOn = true;
        Assert.True(choice.m_confirmChoiceButton.Interactable);
        choice.TryResolve();
        Assert.False(Sync.HasCloudSaveConflict);
        Assert.Equal(7, Get<XPPlayerDataObject>().m_level);

        popup.SetActive(false);
        popup.SetActive(true);
        Assert.False(choice.m_saveSelected);
        Assert.False(choice.m_takeCloudToggle.IsOn);
        Assert.False(choice.m_confirmChoiceButton.Interactable);
    }
}
