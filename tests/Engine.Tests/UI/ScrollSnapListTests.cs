/*
 * Checks ScrollSnapList as a row of pages and as an endless vertical reel. Carousel() builds the
 * row, and Reel() places panels by hand and can scale the canvas; both run two frames before a
 * test begins. Tests then drag, turn the wheel, set a velocity or ask for a page, step the frames
 * and measure how far a page lies from the middle of the view. Pages are looked up by name, and
 * the spinning tests check in each frame that the middle is not left empty.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class ScrollSnapListTests : EngineTest
{
    static readonly Vector2 Center = new(640, 360);

    /// <summary>A 300-wide view over pages 200 wide with 20 between them (a stride of 220).</summary>
    ScrollSnapList Carousel(int pages, bool infinite = false, int start = 0)
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var snap = UIKit.Carousel(canvas.RectTransform, Center, pages, 20, infinite, start);
        Host.StepFrames(2);
        return snap;
    }

    /// <summary>
    /// Positive when the page lies to the right of the screen's middle. It reads the world
    /// position, so it holds wherever the content has been scrolled to.
    /// </summary>
    static float OffsetFromCenter(ScrollSnapList snap, int page)
    {
        var content = snap.GetComponent<ScrollRect>()!.Content!;
        var p = content.Find("Page" + page)!;
        return p.Position.X - 640f;
    }

    [Fact]
    public void It_starts_on_its_page_and_snaps_the_nearest_page_to_the_middle_after_a_drag()
    {
        var snap = Carousel(5, start: 1);
        Assert.Equal(0f, OffsetFromCenter(snap, 1), 1);
        var selected = new List<int>();
        snap.OnPanelSelected.AddListener(selected.Add);
        // Drag slowly a little over half a page to the left: page 2 becomes the nearest.
        Host.Drag(Center, Center + new Vector2(-130, 0), 40);
        Host.StepFrames(120);
        Assert.Equal(2, snap.CurrentPanel);
        Assert.Equal(0f, OffsetFromCenter(snap, 2), 0);
        // The drag and the snap after it must report one selection between them, not one per page
        // or frame.
        Assert.Equal(new[] { 2 }, selected);
    }

    [Fact]
    public void Going_to_a_page_moves_there_and_raises_the_events()
    {
        var snap = Carousel(5);
        var changed = new List<int>();
        snap.OnPanelChanged.AddListener(changed.Add);
        snap.GoToPanel(3);
        Host.StepFrames(120);
        Assert.Equal(3, snap.CurrentPanel);
        Assert.Equal(0f, OffsetFromCenter(snap, 3), 0);
        // The change event is raised for the pages passed on the way as well as for the target.
        Assert.Equal(new[] { 1, 2, 3 }, changed);
        // A number past the end leads to the last page, index 4 of 5.
        snap.GoToPanel(99);
        Host.StepFrames(120);
        Assert.Equal(4, snap.CurrentPanel);
    }

    [Fact]
    public void An_infinite_reel_keeps_pages_on_both_sides_while_spinning()
    {
        var snap = Carousel(6, infinite: true, start: 2);
        var content = snap.GetComponent<ScrollRect>()!.Content!;
        snap.SetVelocity(new Vector2(-3000, 0));
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // Some page always covers the middle of the view.
            bool covered = false;
            // 110 is half the stride of 220: with pages evenly spaced, one of them must be at
            // least that near to the middle.
            for (int p = 0; p < 6; p++) if (MathF.Abs(OffsetFromCenter(snap, p)) <= 110f) covered = true;
            Assert.True(covered, $"frame {i}: nothing under the middle");
        }
        Host.StepFrames(300);
        Assert.False(snap.IsSnapping);
        // CurrentPanel is used here as a child index, which need not match the number in the name,
        // so the child's name is read and "Page" cut off to find the number.
        Assert.Equal(0f, OffsetFromCenter(snap, int.Parse(content.GetChild(snap.CurrentPanel).Name[4..])), 0);
    }

    /// <summary>A vertical reel 200 high of six panels placed by hand 125 apart, content anchored at the view's bottom.</summary>
    ScrollSnapList Reel(out RectTransform content, float scale = 1f, int panels = 6, float stride = 125f)
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        // The canvas is scaled after its first step, and the reel is then placed at Center * scale
        // so that it sits in the middle of the shrunken canvas.
        canvas.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var view = UIKit.Box(canvas.RectTransform, "Reel", Center * scale, new Vector2(200, 200));
        content = UIKit.Rect(view.RectTransform, "Content", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200, stride * panels), new Vector2(0.5f, 0f));
        // Panels are 100 high, so a centre at 50 puts the lower edge of the first on the bottom of
        // the content.
        for (int i = 0; i < panels; i++)
            UIKit.Rect(content, "Panel" + i, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50 + stride * i), new Vector2(200, 100));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        scroll.m_horizontal = false;
        scroll.m_movementType = ScrollRect.MovementType.Unrestricted;
        // At a rate of 1 the spin is not slowed, so the reel keeps turning until a test has it
        // snap.
        scroll.m_decelerationRate = 1f;
        var snap = view.SceneObject.AddComponent<ScrollSnapList>();
        snap.m_horizontal = false;
        snap.m_infiniteScrolling = true;
        snap.m_centerEnds = false;
        Host.StepFrames(2);
        return snap;
    }

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(0, 0f)]
    [InlineData(5, 30f)]
    public void A_spinning_reel_snaps_down_onto_its_panel_with_an_overshoot_and_a_click_and_stays(int panel, float yOffset)
    {
        var snap = Reel(out var content);
        var click = new SceneObject("Click");
        click.SetActive(false);
        var selected = new List<int>();
        snap.OnPanelSelected.AddListener(selected.Add);
        snap.SetVelocity(new Vector2(0, -4000));
        Host.StepFrames(30);
        float Offset() => content.Find("Panel" + panel)!.Position.Y - 360f;
        // Taken before the snap is asked for, as the start from which the travel is measured.
        float before = content.AnchoredPosition.Y;
        snap.SnapDownToPanel(panel, 1f, yOffset, 40f, 0.2f, click);
        float lowest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            // The lowest point is kept, not the last, because the content may come back up after
            // overshooting.
            lowest = MathF.Min(lowest, content.AnchoredPosition.Y);
            // Some panel always covers the middle while it turns.
            bool covered = false;
            // 63 is half the stride of 125, rounded up.
            for (int p = 0; p < 6; p++) if (MathF.Abs(360f - content.Find("Panel" + p)!.Position.Y) <= 63f) covered = true;
            Assert.True(covered, $"frame {i}: nothing under the middle");
        }
        // Six panels 125 apart make a turn of 750. The content itself has to travel that far, so
        // panels are moved round it while its own position runs on.
        Assert.True(before - lowest >= 750f, "at least a whole turn of travel");
        Assert.False(click.ActiveSelf);
        // The 40 frames before were about 0.67 s, when the click object still had to be inactive;
        // this brings the total to about 1.27 s, by which time the reel has landed.
        Host.StepSeconds(0.6f);
        Assert.Equal(yOffset, Offset(), 1);
        Assert.True(click.ActiveSelf);
        Assert.Equal(new[] { panel }, selected);
        Assert.Equal(panel, snap.CurrentPanel);
        // Another second is run because any speed left over would carry the undamped reel off its
        // panel.
        Host.StepFrames(60);
        Assert.Equal(yOffset, Offset(), 1);
        Assert.False(snap.IsSnapping);
    }

    [Fact]
    public void Each_wheel_notch_pages_once_and_quick_notches_add_up()
    {
        var snap = Carousel(5, start: 1);
        Host.MouseMove(Center);
        Host.Step();
        // Down goes on to the page on the right, as a row of pages reads.
        Host.Wheel(-1f);
        Host.StepFrames(90);
        Assert.Equal(2, snap.CurrentPanel);
        Assert.Equal(0f, OffsetFromCenter(snap, 2), 0);

        // Two notches with one frame between them must lead from page 2 to page 0, so the second
        // adds to the first although that move has hardly begun.
        Host.Wheel(1f);
        Host.Step();
        Host.Wheel(1f);
        Host.StepFrames(90);
        Assert.Equal(0, snap.CurrentPanel);
        // Already on the first page, a further notch has nowhere to go in a row that is not
        // endless.
        Host.Wheel(1f);
        Host.StepFrames(90);
        Assert.Equal(0, snap.CurrentPanel);
    }

    /// <summary>
    /// The wheel's reel as a camera canvas draws it (a world unit is 80 of its units): four panels 157.5 apart, spun
    /// for a minute at speeds a pull of the wheel gives.
    /// </summary>
    [Theory]
    [InlineData(3500f)]
    [InlineData(4500f)]
    [InlineData(4952f)]
    public void A_reel_drawn_small_keeps_its_panels_one_stride_apart_and_the_middle_covered_however_long_it_spins(float speed)
    {
        // 0.0125 is 1 / 80. The four panels make a turn of only 4 * 157.5 = 630, so a fast spin
        // goes round many times in the minute and small errors have time to add up.
        var snap = Reel(out var content, 0.0125f, 4, 157.5f);
        var view = snap.GetComponent<ScrollRect>()!.ViewRect;
        snap.SetVelocity(new Vector2(0, -speed));
        var heights = new List<float>();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            Host.Step();
            heights.Clear();
            bool covered = false;
            for (int p = 0; p < 4; p++)
            {
                var panel = (RectTransform)content.Find("Panel" + p)!;
                heights.Add(panel.AnchoredPosition.Y);
                // The panel's centre is taken through world space into the view's own units, so
                // the limit of half a stride, with 1 to spare, holds whatever the canvas scale.
                covered |= MathF.Abs(view.InverseTransformPoint(panel.TransformPoint(new Vector3(panel.Rect.Center, 0f))).Y - view.Rect.Center.Y) <= 157.5f / 2f + 1f;
            }
            // Panels change their order as they are moved round, so they are sorted by height
            // first; then neighbours must be one stride apart, and a gap, an overlap or slow drift
            // beyond 0.5 fails.
            heights.Sort();
            for (int p = 1; p < 4; p++)
                Assert.True(MathF.Abs(heights[p] - heights[p - 1] - 157.5f) < 0.5f, $"after {frame / 60f:0.0} s the panels are at {string.Join(", ", heights)}");
            Assert.True(covered, $"after {frame / 60f:0.0} s nothing is in the middle");
        }
    }
}
