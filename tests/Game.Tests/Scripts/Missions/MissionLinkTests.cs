/*
 * Opens the shipped missions popup over another screen, presses a slot's GO button and checks that
 * the linked screen takes the popup's place in the navigation stack.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Missions;

/// <summary>A mission's GO on the shipped missions popup, over the shipped screens.</summary>
public class MissionLinkTests : PlayerDataTest
{
    [Fact]
    public void GoLeavesTheMissionsPopupAndOpensTheLinkedScreenInItsPlace()
    {
        Launch();
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        Host.Step();
        ui.DisplayScreen("ArcadeCredits", false, false);
        Host.StepSeconds(1f);
        ui.DisplayScreen("MissionPopup", false, false);
        Host.StepSeconds(1f);

        // The slot's binding names the linked screen and shows its GO.
        var link = ui.GetScreenInstanceWithName("MissionPopup")!.Transform.Find("Panel/Slot0/Content/Unclaimed/Open/Link")!;
        link.SceneObject.GetComponent<UIScreenLoadTrigger>()!.m_screen = "StatisticsPanel";
        // Activates the link and its ancestors up to the root, since an inactive parent would keep
        // the button inactive too.
        for (var t = link; t != null; t = t.Parent) t.SceneObject.SetActive(true);
        Host.Step();
        link.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Host.StepSeconds(2f);

        // The popup has left the stack altogether, so StatisticsPanel sits directly on
        // ArcadeCredits and going back would not lead to the popup.
        Assert.Equal(new[] { "ArcadeCredits", "StatisticsPanel" }, ui.NavigationStack);
        Assert.False(ui.IsScreenActive("MissionPopup"));
        Assert.True(ui.IsScreenActive("StatisticsPanel"));
    }
}
