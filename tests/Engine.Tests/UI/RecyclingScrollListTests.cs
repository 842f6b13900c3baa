/*
 * Checks that a long list shows its rows with a handful of cells that are handed on while
 * scrolling. List() builds a 400 high clamped scroll view with rows 50 high and an inactive
 * template carrying RowProbe. The probe notes which row its cell was last given and how often, so
 * the tests can tell a reused cell from one that was bound again. Changes to the count or the
 * scroll position take effect in the next Host.Step().
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class RecyclingScrollListTests : EngineTest
{
    public class RowProbe : Behaviour
    {
        /// <summary>
        /// -1 is no valid row, so a cell that was never bound stands out.
        /// </summary>
        public int Index = -1, Binds;
        /// <summary>
        /// The tests count on the list calling this for a cell it fills. The row number must arrive
        /// as a boxed int, or the cast throws.
        /// </summary>
        public void ScrollCellIndex(object index) { Index = (int)index; Binds++; }
    }

    RecyclingScrollList List(int rows)
    {
        var canvas = UIKit.Canvas();
        Host.Step();
        var view = UIKit.Box(canvas.RectTransform, "View", new Vector2(640, 360), new Vector2(300, 400));
        var content = UIKit.Rect(view.RectTransform, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        var template = UIKit.Rect(content, "Row", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        template.SceneObject.AddComponent<RowProbe>();
        template.SceneObject.SetActive(false);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.m_content = content;
        scroll.m_horizontal = false;
        scroll.m_movementType = ScrollRect.MovementType.Clamped;
        scroll.m_inertia = false;
        var list = view.SceneObject.AddComponent<RecyclingScrollList>();
        list.m_cellTemplate = template;
        list.m_cellSize = 50;
        list.m_spacing = 0;
        list.CellCount = rows;
        Host.Step();
        return list;
    }

    [Fact]
    public void Only_visible_rows_have_cells_and_cells_are_reused_while_scrolling()
    {
        var list = List(200);
        Assert.Equal(9, list.ActiveCellCount); // 400 / 50 rows, plus the one cut at the bottom edge
        Assert.Equal(50f * 200f, list.GetComponent<ScrollRect>()!.Content!.Rect.height);
        var scroll = list.GetComponent<ScrollRect>()!;
        // The travel is 10000 - 400 = 9600, so each step of 0.05 moves 480, more than the view's
        // height, and the whole set of visible rows changes.
        for (float p = 1f; p >= 0f; p -= 0.05f) { scroll.VerticalNormalizedPosition = p; Host.Step(); }
        // Repeated subtraction of 0.05 may miss 0 by a rounding error, so the end is set outright.
        scroll.VerticalNormalizedPosition = 0f;
        Host.Step();
        // Nine cells fill the view and one spare is allowed; the limit does not grow with the 200
        // rows.
        Assert.True(list.CreatedCellCount <= 10, $"cells made: {list.CreatedCellCount}");
        var last = list.GetCell(199);
        Assert.NotNull(last);
        Assert.Equal(199, last!.GetComponent<RowProbe>()!.Index);
        Assert.Null(list.GetCell(0));
    }

    [Fact]
    public void A_cell_is_bound_again_only_when_its_row_changes()
    {
        var list = List(50);
        var cell = list.GetCell(3)!.GetComponent<RowProbe>()!;
        int binds = cell.Binds;
        Host.StepFrames(10);
        Assert.Equal(binds, cell.Binds);
        list.ScrollToCell(20);
        Host.Step();
        Assert.NotNull(list.GetCell(20));
        // Row 20 comes to the top of the view at 1000, which lies inside the travel of 2500 - 400
        // = 2100 and so is not clamped.
        Assert.Equal(20f * 50f, list.GetComponent<ScrollRect>()!.Content!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Changing_the_row_count_resizes_the_content_and_rebinds()
    {
        var list = List(3);
        Assert.Equal(3, list.ActiveCellCount);
        list.CellCount = 0;
        Host.Step();
        Assert.Equal(0, list.ActiveCellCount);
        list.CellCount = 5;
        Host.Step();
        Assert.Equal(5, list.ActiveCellCount);
        // Five rows of 50, even though the view is 400 high: the content is not stretched to fill
        // it.
        Assert.Equal(250f, list.GetComponent<ScrollRect>()!.Content!.Rect.height);
    }
}
