/*
 * Checks how a ScrollRect moves its content under drags, flicks, the wheel and direct setting,
 * using a headless host that advances one frame per step. View builds the scene and steps it, then
 * a test feeds pointer input through Host and reads the content's AnchoredPosition. In a column Y
 * grows from 0 at the top to 700 at the bottom; in a row X goes negative as the view moves right.
 * Input takes effect only in a step, so readings follow one.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class ScrollViewTests : EngineTest
{
    /// <summary>
    /// The view reaches 150 units each way from this point, so a drag must begin within that
    /// distance to land on it.
    /// </summary>
    static readonly Vector2 Center = new(640, 360);

    /// <summary>A 300 x 300 view over 300 x 1000 content (so 700 units of vertical travel).</summary>
    ScrollRect View(ScrollRect.MovementType movement, bool inertia = true, bool row = false)
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var scroll = UIKit.ScrollView(canvas.RectTransform, Center, new Vector2(300, 300), 1000, row, movement);
        scroll.m_inertia = inertia;
        Host.Step();
        return scroll;
    }

    [Fact]
    public void Clamped_content_never_passes_its_edges()
    {
        var scroll = View(ScrollRect.MovementType.Clamped);
        Host.Drag(Center, Center + new Vector2(0, -200), 6); // pull down at the top
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 2);
        // Each drag is 280 units long and stays inside the 300-unit view. Three make 840, more
        // than the 700 of travel, so the content must meet its bottom edge, where the normalised
        // position is 0.
        Host.Drag(Center + new Vector2(0, -140), Center + new Vector2(0, 140), 4);
        Host.Drag(Center + new Vector2(0, -140), Center + new Vector2(0, 140), 4);
        Host.Drag(Center + new Vector2(0, -140), Center + new Vector2(0, 140), 4);
        Host.StepFrames(60);
        Assert.Equal(700f, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_overshoots_while_dragged_and_springs_back()
    {
        var scroll = View(ScrollRect.MovementType.Elastic);
        Host.MouseDown(Center);
        Host.Step();
        for (int i = 1; i <= 5; i++) { Host.MouseMove(Center + new Vector2(0, -40 * i)); Host.Step(); }
        // Read while the button is still down: the finger has gone 200 units past the top edge,
        // and after release the spring would already be pulling the content back.
        float pulled = scroll.Content!.AnchoredPosition.Y;
        Assert.True(pulled < 0f && pulled > -200f, $"rubber band gives less than the finger: {pulled}");
        Host.MouseUp(Center + new Vector2(0, -200));
        Host.StepFrames(90);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_keeps_moving_with_inertia_and_slows_to_a_stop()
    {
        var scroll = View(ScrollRect.MovementType.Elastic);
        Host.MouseDown(Center);
        Host.Step();
        for (int i = 1; i <= 3; i++) { Host.MouseMove(Center + new Vector2(0, 30 * i)); Host.Step(); }
        Host.MouseUp(Center + new Vector2(0, 90));
        Host.Step();
        float released = scroll.Content!.AnchoredPosition.Y;
        // Taken one step after the release, so both readings belong to free movement and not to
        // the drag.
        float v0 = scroll.Velocity.Y;
        Assert.True(v0 > 100f, $"flick velocity {v0}");
        Host.StepFrames(10);
        Assert.True(scroll.Content.AnchoredPosition.Y > released + 10f);
        Assert.True(scroll.Velocity.Y < v0);
        Host.StepFrames(600);
        // Compared without a tolerance: a speed that only fades towards zero would fail, so it has
        // to end at exactly 0.
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    [Fact]
    public void Without_inertia_the_content_stops_with_the_finger()
    {
        var scroll = View(ScrollRect.MovementType.Clamped, inertia: false);
        Host.Drag(Center, Center + new Vector2(0, 90), 3);
        float y = scroll.Content!.AnchoredPosition.Y;
        Host.StepFrames(20);
        Assert.Equal(y, scroll.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void Normalised_position_sets_the_content_and_the_wheel_scrolls()
    {
        var scroll = View(ScrollRect.MovementType.Clamped);
        scroll.VerticalNormalizedPosition = 0.5f;
        // No step comes between setting and reading, so the setter has to move the content at
        // once: half of 700 is 350.
        Assert.Equal(350f, scroll.Content!.AnchoredPosition.Y, 2);
        Host.MouseMove(Center);
        Host.Step();
        Host.Wheel(-2f);
        Host.Step();
        // Two notches down add 60 units, 30 for each, to the 350 set above.
        Assert.Equal(410f, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void On_a_row_the_wheel_down_shows_what_lies_to_the_right()
    {
        var scroll = View(ScrollRect.MovementType.Clamped, row: true);
        var content = scroll.Content!;
        Host.MouseMove(Center);
        Host.Step();
        Host.Wheel(-2f);
        Host.Step();
        Assert.Equal(-60f, content.AnchoredPosition.X, 2);
        // Four notches back would be 120 units, from -60 to +60, but the clamp holds the content
        // at its left edge, 0.
        Host.Wheel(4f);
        Host.Step();
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
    }
}
