/*
 * Checks that arrow keys scroll a plain view in steps and turn the pages of a snapping one.
 * Column() gives the plain view, 300 high over 1000 of content, so it can travel 700; the paging
 * test builds a carousel itself. Keys are given to Host and act in the next step.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class ScrollKeysTests : EngineTest
{
    static readonly Vector2 Center = new(640, 360);

    /// <summary>A 300 x 300 view over 300 x 1000 content, with the arrow keys on it.</summary>
    ScrollRect Column()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var scroll = UIKit.ScrollView(canvas.RectTransform, Center, new Vector2(300, 300), 1000, false, ScrollRect.MovementType.Clamped);
        scroll.SceneObject.AddComponent<ScrollKeys>();
        Host.Step();
        return scroll;
    }

    /// <summary>
    /// Grows as the view moves down its content; 0 is the upper edge.
    /// </summary>
    float Y(ScrollRect scroll) => scroll.Content!.AnchoredPosition.Y;

    [Fact]
    public void Down_moves_a_quarter_view_a_press_a_held_key_repeats_and_up_comes_back_to_the_edge()
    {
        var scroll = Column();
        Host.PressKey(KeyCode.Down);
        Host.Step();
        Assert.Equal(75f, Y(scroll), 1);

        Host.KeyDown(KeyCode.Down);
        Host.StepSeconds(1f);
        Host.KeyUp(KeyCode.Down);
        Host.Step();
        float held = Y(scroll);
        // A press moves 300 / 4 = 75, so passing 300 takes more than the four steps that lead
        // there from the top.
        Assert.True(held > 150f * 2, $"a held key repeats: {held}");

        // Twenty presses would cover 1500, over twice the travel, so the view is bound to reach
        // the top and must stop there.
        for (int i = 0; i < 20; i++) { Host.PressKey(KeyCode.Up); Host.Step(); }
        Assert.Equal(0f, Y(scroll), 1);
        // The keys of the other axis leave a column alone.
        Host.PressKey(KeyCode.Right);
        Host.Step();
        Assert.Equal(0f, Y(scroll), 1);
    }

    [Fact]
    public void A_view_under_a_popup_keeps_still()
    {
        var scroll = Column();
        var popup = UIKit.Canvas("Popup", 10);
        // The box covers the entire 1280 x 720 screen, and with it the scroll view.
        UIKit.Box(popup.RectTransform, "Dim", Center, new Vector2(1280, 720));
        Host.Step();
        Host.PressKey(KeyCode.Down);
        Host.Step();
        Assert.Equal(0f, Y(scroll));

        // The same key has to work again once the popup is gone, which shows that it was the cover
        // that held the view still.
        EngineObject.Destroy(popup.SceneObject);
        Host.Step();
        Host.PressKey(KeyCode.Down);
        Host.Step();
        Assert.Equal(75f, Y(scroll), 1);
    }

    [Fact]
    public void On_a_snapping_row_each_press_pages_once()
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var snap = UIKit.Carousel(canvas.RectTransform, Center, 4, 0);
        snap.SceneObject.AddComponent<ScrollKeys>();
        Host.StepFrames(2);

        Host.PressKey(KeyCode.Right);
        // With only one frame between the presses, the second must count on from the page being
        // headed for, not from the page still in view.
        Host.Step();
        Host.PressKey(KeyCode.Right);
        Host.StepFrames(90);
        Assert.Equal(2, snap.CurrentPanel);
        Host.PressKey(KeyCode.Left);
        Host.StepFrames(90);
        Assert.Equal(1, snap.CurrentPanel);
    }
}
