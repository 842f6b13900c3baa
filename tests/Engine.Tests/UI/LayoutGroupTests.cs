/*
 * Checks where the layout groups and fitters put their children, and how often a layout is
 * rebuilt. Panel() makes a container of a known size, Child() fills it with elements of stated
 * preferred and flexible sizes, and TopLeft() turns the result into distances from the container's
 * upper left corner. Components only mark what they want; the sizes and places are read after
 * Host.Step() has run a frame. The last test compares static rebuild counters before and after a
 * run of frames instead of looking at positions.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class LayoutGroupTests : EngineTest
{
    /// <summary>
    /// Both anchors sit at the middle of the canvas, so the panel's size is exactly the one given
    /// and does not depend on the canvas size. That is why no step is needed before it is made.
    /// </summary>
    RectTransform Panel(Vector2 size)
    {
        var canvas = UIKit.Canvas();
        return UIKit.Rect(canvas.RectTransform, "Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
    }

    /// <summary>
    /// The rectangle starts at 10 x 10, unlike the preferred sizes the tests ask for, so a matching
    /// size afterwards must come from the layout. A flexible size left at -1 claims no share of the
    /// surplus.
    /// </summary>
    static RectTransform Child(RectTransform parent, string name, float prefW, float prefH, float flexW = -1, float flexH = -1)
    {
        var rt = UIKit.Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        var le = rt.SceneObject.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW; le.PreferredHeight = prefH; le.FlexibleWidth = flexW; le.FlexibleHeight = flexH;
        return rt;
    }

    /// <summary>Top-left corner of a child in its parent's rectangle, y measured down from the top.</summary>
    static Vector2 TopLeft(RectTransform parent, RectTransform child)
    {
        var r = child.Rect;
        // The local position is that of the child's pivot, so the edges of its own rectangle are
        // added to reach the corner. A 270 x 50 child at (-5, 145) in a 300 x 400 panel has its
        // corner at (-140, 170), which is 10 from the left and 30 from the top.
        var p = new Vector2(child.LocalPosition.X + r.xMin, child.LocalPosition.Y + r.yMax);
        return new Vector2(p.X - parent.Rect.xMin, parent.Rect.yMax - p.Y);
    }

    [Fact]
    public void Reordering_children_moves_them_in_their_group()
    {
        var panel = Panel(new Vector2(300, 400));
        panel.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var a = Child(panel, "A", 100, 50);
        var b = Child(panel, "B", 100, 70);
        Host.Step();
        Assert.Equal(0f, TopLeft(panel, a).Y);

        // A moves behind B, so B starts at 0 and A follows after B's height of 70. No size changes
        // here: the new order alone has to bring about the layout.
        a.SetSiblingIndex(1);
        Host.Step();

        Assert.Equal((0f, 70f), (TopLeft(panel, b).Y, TopLeft(panel, a).Y));
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing()
    {
        var panel = Panel(new Vector2(300, 400));
        var g = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The offsets are left, right, top and bottom: the width left for children is 300 - 10 -
        // 20 = 270, and the first one starts 30 down.
        g.Padding = new RectOffset(10, 20, 30, 0);
        g.Spacing = 5;
        // With forced expansion on, the spare height of the panel would be shared out and the
        // children would not keep their preferred 50 and 70.
        g.ChildForceExpandHeight = false;
        var a = Child(panel, "A", 100, 50);
        var b = Child(panel, "B", 100, 70);
        Host.Step();
        Assert.Equal(new Vector2(10, 30), TopLeft(panel, a));
        // Top padding 30, A's height 50 and spacing 5 make 85.
        Assert.Equal(new Vector2(10, 85), TopLeft(panel, b));
        // Width is controlled and expanded: the padded width of the panel.
        Assert.Equal(new Vector2(270, 50), a.Rect.Size);
        Assert.Equal(70, b.Rect.height);
    }

    [Fact]
    public void Horizontal_group_shares_the_surplus_by_flexible_width()
    {
        var panel = Panel(new Vector2(400, 100));
        var g = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Without this C would be stretched as well, although it has no flexible width.
        g.ChildForceExpandWidth = false;
        g.Spacing = 10;
        var a = Child(panel, "A", 50, 20, flexW: 1);
        var b = Child(panel, "B", 50, 20, flexW: 3);
        var c = Child(panel, "C", 80, 20);
        Host.Step();
        // 400 - (50+50+80) - 2*10 = 200 surplus, split 1:3.
        Assert.Equal(100, a.Rect.width, 3);
        // B takes three quarters of the 200, so 50 + 150; A takes the other quarter, 50 + 50. C
        // then starts at 100 + 10 + 200 + 10 = 320.
        Assert.Equal(200, b.Rect.width, 3);
        Assert.Equal(80, c.Rect.width, 3);
        Assert.Equal(new Vector2(320, 0), TopLeft(panel, c));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 50f)]
    [InlineData(TextAnchor.LowerRight, 200f, 100f)]
    public void Child_alignment_places_content_smaller_than_the_group(TextAnchor alignment, float x, float y)
    {
        var panel = Panel(new Vector2(300, 150));
        var g = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = false; g.ChildForceExpandHeight = false;
        // With control off the child keeps its own 100 x 50, which leaves 200 x 100 free in the
        // panel. The alignment gives none, half or all of that as the child's offset: (0, 0),
        // (100, 50) or (200, 100).
        g.ChildControlWidth = false; g.ChildControlHeight = false;
        g.ChildAlignment = alignment;
        var a = UIKit.Rect(panel, "A", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        Host.Step();
        Assert.Equal(new Vector2(x, y), TopLeft(panel, a));
    }

    [Fact]
    public void A_child_that_cannot_shrink_overflows_the_row_instead_of_breaking_the_layout()
    {
        var panel = Panel(new Vector2(300, 40));
        panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var tall = Child(panel, "Tall", 100, 60);
        // The minimum of 60 is more than the 40 the row has to offer, so the child must stick out.
        // The log is checked too, since the height alone would not reveal an exception logged
        // during the frame.
        tall.GetComponent<LayoutElement>()!.MinHeight = 60;
        Host.Step();
        Assert.Equal(60, tall.Rect.height);
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_column_count()
    {
        var panel = Panel(new Vector2(500, 500));
        var g = panel.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 40);
        g.Spacing = new Vector2(10, 5);
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        g.ConstraintCount = 3;
        var cells = new List<RectTransform>();
        // The cells start at 1 x 1, so the 100 x 40 found later is the grid's doing.
        for (int i = 0; i < 5; i++) cells.Add(UIKit.Rect(panel, "C" + i, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1, 1)));
        Host.Step();
        Assert.Equal(new Vector2(100, 40), cells[4].Rect.Size);
        // The third cell is in column 2 of the first row: 2 * (100 + 10) = 220. The fifth wraps to
        // the second row and column 1, at 100 + 10 = 110 across and 40 + 5 = 45 down.
        Assert.Equal(new Vector2(220, 0), TopLeft(panel, cells[2]));
        Assert.Equal(new Vector2(110, 45), TopLeft(panel, cells[4]));
    }

    [Fact]
    public void Content_size_fitter_grows_with_the_group_and_inactive_children_leave_it()
    {
        var panel = Panel(new Vector2(200, 10));
        var g = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 10;
        g.Padding = new RectOffset(0, 0, 5, 5);
        var fitter = panel.SceneObject.AddComponent<ContentSizeFitter>();
        // The fitter takes its height from the group on the same object, so the panel's own
        // starting height of 10 is replaced.
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Child(panel, "A", 50, 40);
        var b = Child(panel, "B", 50, 60);
        Host.Step();
        Assert.Equal(5 + 40 + 10 + 60 + 5, panel.Rect.height);
        b.SceneObject.SetActive(false);
        Host.Step();
        // Without B its spacing goes as well: 5 + 40 + 5.
        Assert.Equal(50, panel.Rect.height);
    }

    [Theory]
    [InlineData(AspectRatioFitter.AspectMode.WidthControlsHeight, 2f, 300f, 150f)]
    [InlineData(AspectRatioFitter.AspectMode.FitInParent, 2f, 400f, 200f)]
    [InlineData(AspectRatioFitter.AspectMode.EnvelopeParent, 1f, 400f, 400f)]
    public void Aspect_ratio_fitter_keeps_the_ratio(AspectRatioFitter.AspectMode mode, float ratio, float w, float h)
    {
        // In a 400 x 300 panel a ratio of 2 fits at full width, 400 x 200, while covering it with
        // a ratio of 1 takes 400 x 400, as 300 x 300 would leave the sides bare. Where width
        // leads, the child's own 300 gives a height of 150.
        var panel = Panel(new Vector2(400, 300));
        var child = UIKit.Rect(panel, "Pic", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 10));
        var f = child.SceneObject.AddComponent<AspectRatioFitter>();
        f.AspectRatio = ratio;
        f.Mode = mode;
        Host.Step();
        Assert.Equal(new Vector2(w, h), child.Rect.Size);
    }

    /// <summary>A card kept at its ratio inside a frame, with a row of two buttons stretched across its bottom.</summary>
    [Fact]
    public void A_row_inside_a_card_fitted_to_its_frame_fills_the_card_again_after_every_resize()
    {
        var frame = Panel(new Vector2(600, 400));
        var card = UIKit.Rect(frame, "Card", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fitter = card.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = 0.9f;
        fitter.Mode = AspectRatioFitter.AspectMode.FitInParent;
        var row = UIKit.Rect(card, "Row", new Vector2(0.1f, 0f), new Vector2(0.9f, 0.2f), Vector2.Zero, Vector2.Zero);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        (group.ChildControlWidth, group.ChildControlHeight, group.ChildForceExpandWidth, group.ChildForceExpandHeight) = (true, true, true, true);
        // The buttons have no size and no LayoutElement, so whatever width they end up with comes
        // from the forced expansion.
        var a = UIKit.Rect(row, "A", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var b = UIKit.Rect(row, "B", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The sizes switch which side limits the card: 600 x 400 gives 360 x 400, limited by
        // height, and 500 x 900 gives 500 wide, limited by width. The first size comes back as the
        // third, so a return to an earlier size is tried too.
        foreach (var size in new[] { new Vector2(600, 400), new Vector2(500, 900), new Vector2(600, 400), new Vector2(1200, 300) })
        {
            frame.SizeDelta = size;
            // One frame has to carry the change all the way from frame to card to row to buttons;
            // a layout using last frame's card width would fail below.
            Host.Step();
            float width = row.Rect.width;
            Assert.True(MathF.Abs(card.Rect.width - 0.9f * card.Rect.height) < 0.01f, $"at {size} the card is {card.Rect.Size}");
            // At 600 x 400 the row is 0.8 * 360 = 288 wide, so each button gets (288 - 20) / 2 =
            // 134.
            Assert.Equal((width - 20f) / 2f, a.Rect.width, 2);
            Assert.Equal((width - 20f) / 2f, b.Rect.width, 2);
            Assert.Equal(row.Rect.height, a.Rect.height, 2);
        }
    }

    [Fact]
    public void A_still_screen_rebuilds_nothing_and_a_change_rebuilds_once()
    {
        var panel = Panel(new Vector2(200, 400));
        panel.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var a = Child(panel, "A", 50, 40);
        // The first frames let the new objects settle, so that their building is not counted. The
        // counters are static, hence the comparison with a starting value and not with zero.
        Host.StepFrames(3);
        int layouts = LayoutRebuilder.RebuildCount, draws = UIRenderState.RebuildCount;
        Host.StepFrames(10);
        Assert.Equal(layouts, LayoutRebuilder.RebuildCount);
        Assert.Equal(draws, UIRenderState.RebuildCount);
        a.GetComponent<LayoutElement>()!.PreferredHeight = 80;
        Host.StepFrames(3);
        // Three frames were run after the change, so exactly one more also proves that the rebuild
        // does not set off another.
        Assert.Equal(layouts + 1, LayoutRebuilder.RebuildCount);
        Assert.Equal(80, a.Rect.height);
    }
}
