/*
 * Drives a CarouselLayout with synthetic pointer events and stepped frames, then compares card
 * positions with hand-worked numbers. Make builds the strip, X reads a card's local position and
 * Pointer makes a horizontal movement. Layout and dragging take effect in a frame, so a test steps
 * once before its first reading and again after a drag.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Scrolling;

/// <summary>The endless strip: layout, centring, wrapping, drag tracking and the glide to an item.</summary>
public class CarouselLayoutTests : GameTest
{
    CarouselLayout Make(int children, float width = 400f, float childWidth = 100f)
    {
        var o = new SceneObject("Carousel");
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, 100f);
        // With the pivot on the left edge, local X runs from 0 at the left to the width at the
        // right, so card i of width 100 starts centred at 50 + 100 * i.
        rect.Pivot = new Vector2(0f, 0.5f);
        // The object stays inactive until its cards exist, so the carousel is first enabled with
        // its full set of children.
        o.SetActive(false);
        for (int i = 0; i < children; i++)
        {
            var c = new SceneObject("Card" + i).AddComponent<RectTransform>();
            c.SetParent(rect, false);
            c.SizeDelta = new Vector2(childWidth, 80f);
        }
        var carousel = o.AddComponent<CarouselLayout>();
        o.SetActive(true);
        return carousel;
    }

    static float X(CarouselLayout c, int i) => c.m_children[i].LocalPosition.X;
    static PointerEventData Pointer(float dx) => new() { Position = new Vector2(500f, 300f), Delta = new Vector2(dx, 0f) };

    [Fact]
    public void ItBuildsInItsFirstFrameAndTheFrameAfterAChildChange()
    {
        var c = Make(6);
        Host.Step();
        Assert.Equal(600f, c.m_totalSize);
        Assert.Equal(new[] { 50f, 150f, 250f, 350f, 450f, 550f }, Enumerable.Range(0, 6).Select(i => X(c, i)));
        Assert.True(c.m_enoughContentToInteract);
        new SceneObject("Late").AddComponent<RectTransform>().SetParent(c.Transform, false);
        // Attaching a child only marks the strip as out of date; the new card is counted in the
        // next step.
        Assert.True(c.m_needsUpdate);
        Host.Step();
        Assert.Equal(7, c.m_children.Count);
    }

    [Fact]
    public void AStripThatFitsIsCentredNotDraggableButStillGlides()
    {
        var c = Make(2);
        Host.Step();
        Assert.False(c.m_enoughContentToInteract);
        // Two cards take 200 of 400 units, which leaves 100 on either side, so the first centre is
        // 100 + 50 = 150.
        Assert.Equal(150f, X(c, 0));
        var down = Pointer(0f);
        c.OnPointerDown(down);
        Assert.False(down.Used || c.m_dragging);
        c.ScrollToItem(1);
        // Card 1 stands at 250 and the middle of the view is 200, so the strip has to move by -50.
        Assert.Equal(-50f, c.m_targetOffset);
        Host.StepSeconds(30f);
        // The glide is given ample time and may stop within one unit of the middle.
        Assert.InRange(X(c, 1), 199f, 201f);
    }

    [Fact]
    public void AChildLeavingOneEndReappearsAtTheOtherInTheSameStep()
    {
        var c = Make(6);
        Host.Step();
        c.OnPointerDown(Pointer(0f));
        var drag = Pointer(-120f);
        c.OnDrag(drag);
        Assert.True(drag.Used);
        Host.Step();
        Assert.Equal(-70f + 600f, X(c, 0)); // past the left edge: moved by the strip's length
        Assert.Equal(30f, X(c, 1));
    }

    [Fact]
    public void AStillFingerNeitherMovesTheStripNorFlingsItOnRelease()
    {
        var c = Make(6);
        Host.Step();
        c.OnPointerDown(Pointer(0f));
        c.OnDrag(Pointer(-30f));
        Host.Step();
        // Card 1 is followed because it stays inside the view: 150 - 30 = 120, with no wrap to
        // disturb the comparison.
        float afterMove = X(c, 1);
        Host.StepFrames(10); // held still
        Assert.Equal(afterMove, X(c, 1));
        c.OnPointerUp(Pointer(0f));
        // The frames without movement must have worn down the speed left by the -30 drag, so the
        // release has almost nothing to fling with.
        Assert.InRange(MathF.Abs(c.m_velocity), 0f, 3f);
        Host.StepFrames(5);
        Assert.Equal(afterMove, X(c, 1));
    }

    [Fact]
    public void AReversalDiscardsEarlierMovementsAndReleaseFlings()
    {
        var c = Make(6);
        Host.Step();
        c.OnPointerDown(Pointer(0f));
        foreach (var dx in new[] { -10f, -10f, -10f })
        {
            c.OnDrag(Pointer(dx));
            Host.Step();
        }
        foreach (var dx in new[] { 20f, 40f })
        {
            c.OnDrag(Pointer(dx));
            Host.Step();
        }
        var up = Pointer(0f);
        c.OnPointerUp(up);
        Assert.True(up.Used);
        // The mean of the movements since the reversal is (20 + 40) / 2 = 30. Had the three
        // earlier -10 movements still counted, the mean would be 30 / 5 = 6.
        Assert.Equal(30f, c.m_velocity, 3);
        float before = X(c, 2);
        Host.Step();
        Assert.NotEqual(before, X(c, 2));
    }
}
