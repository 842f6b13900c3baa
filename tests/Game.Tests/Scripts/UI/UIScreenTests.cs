/*
 * Checks the life of a single UIScreen: showing, hiding with a timed fail-safe, destruction, and
 * template settings that change its layout or the way it hides. Each test creates a Manager with
 * its own templates, shows screens through it, and may then call Show or Hide on the instance
 * directly. CurrentState and IsActive are separate: an animated hide sets the state to Hidden at
 * once, but the screen stays active until the exit ends or times out.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class UIScreenTests : ScreenTestBase
{
    [Fact]
    public void AnAnimatedHideThatNeverEndsIsDeactivatedByTheFailSafe()
    {
        MakeManager(("A", "\"m_transitionOutTimeout\": 0.5"), ("B", ""));
        Show("A");
        var a = Manager.GetScreenInstanceWithName("A")!;
        Show("B");
        Assert.True(Manager.IsScreenHiding("A"));
        Assert.True(a.IsActive);
        Assert.Equal(UIScreen.State.Hidden, a.CurrentState);

        // The timeout is 0.5 s: 0.4 s falls short of it, and the further 0.2 s makes 0.6 s, past
        // it.
        Host.StepSeconds(0.4f);
        Assert.True(a.IsActive);
        Host.StepSeconds(0.2f);
        Assert.False(a.IsActive);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(Manager.IsScreenHiding("A"));
    }

    [Fact]
    public void ShowingAgainDuringTheHideCancelsTheFailSafe()
    {
        MakeManager(("A", "\"m_transitionOutTimeout\": 0.5"));
        Show("A");
        var a = Manager.GetScreenInstanceWithName("A")!;
        a.Hide(AnimatorStringIds.transitionOut, true);
        a.Show(AnimatorStringIds.transitionIn);
        // Twice the timeout, so a fail-safe still running from the hide would have deactivated the
        // screen by now.
        Host.StepSeconds(1f);
        Assert.True(a.IsActive);
        Assert.Equal(UIScreen.State.Shown, a.CurrentState);
    }

    [Fact]
    public void ShowAndHideAreIgnoredInTheWrongStateAndDestructionReportsHiddenFirst()
    {
        MakeManager(("A", ""));
        Show("A");
        var a = Manager.GetScreenInstanceWithName("A")!;
        var events = new List<string>();
        UIScreen.OnScreenShown += s => events.Add("shown");
        UIScreen.OnScreenHidden += s => events.Add("hidden");
        UIScreen.OnScreenDestroyed += s => events.Add("destroyed");
        // A is already shown, so this call must raise no event.
        a.Show(AnimatorStringIds.transitionIn);
        Host.Step();
        Assert.Empty(events);

        EngineObject.Destroy(a.SceneObject);
        Host.Step();
        // A shown screen that is destroyed reports its hide first, so listeners see it leave
        // before it is gone.
        Assert.Equal(new[] { "hidden", "destroyed" }, events);
        Assert.Null(Manager.GetScreenInstanceWithName("A"));
    }

    [Fact]
    public void RenderingOnlyScreensKeepTheirObjectWhenHidden()
    {
        MakeManager(("A", "\"m_onlyDisableRenderingOnHide\": true"));
        Show("A");
        var a = Manager.GetScreenInstanceWithName("A")!;
        a.Hide(AnimatorStringIds.transitionOut, false);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.False(a.ScreenCanvas!.Enabled);
    }

    [Fact]
    public void LayoutOffsetsMoveOnlyTheLeftAndTopEdgesAndPopupsAreForcedAdditive()
    {
        UseContent(("Resources/UIScreens/Side.json", """
            { "name": "Side", "components": [ { "type": "RectTransform", "m_sizeDelta": [0, 0] }, { "type": "UIScreen", "m_useSideLayoutOffset": true, "m_useTopLayoutOffset": true } ] }
            """), ("Resources/UIScreens/P.json", """
            { "name": "P", "components": [ { "type": "UIScreen", "m_isPopup": true, "m_isPersistent": true } ] }
            """));
        Manager = new SceneObject("UIManager").AddComponent<UIManager>();
        Show("Side");
        Show("P");
        var rect = (RectTransform)Manager.GetScreenInstanceWithName("Side")!.Transform;
        // The side offset moves the left edge in by 150 and the top offset lowers the top edge by
        // 150. The zeros show that the bottom and right edges stay put.
        Assert.Equal(new Vector2(150, 0), rect.OffsetMin);
        Assert.Equal(new Vector2(0, -150), rect.OffsetMax);
        var p = Manager.GetScreenInstanceWithName("P")!;
        // P asks to be persistent and does not ask to be additive; being a popup overrides both.
        Assert.True(p.m_isAdditive);
        Assert.False(p.m_isPersistent);
    }
}
