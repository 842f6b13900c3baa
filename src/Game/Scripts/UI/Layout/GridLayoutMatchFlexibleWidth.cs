/*
 * Update works every frame: it divides the grid's rectangle width by its cell width, drops the
 * fraction and writes the product to its own SizeDelta.X, leaving Y as it was.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Keeps its own width a whole number of the grid's cells (cell spacing not counted).</summary>
public class GridLayoutMatchFlexibleWidth : Behaviour
{
    public GridLayoutGroup? m_gridLayout;
    [NonSerialized] public RectTransform? m_rectTransform;

    protected override void Awake() => m_rectTransform = Transform as RectTransform;

    protected override void Update()
    {
        if (m_gridLayout is not { IsAlive: true } grid || m_rectTransform is null) return;
        float cell = grid.CellSize.X;
        if (cell <= 0f) return;
        var gridRect = grid.Transform as RectTransform;
        float width = gridRect?.Rect.width ?? 0f;
        // The cast truncates, so a width of 350 with cells of 100 gives 3 and a final width of
        // 300.
        int n = (int)(width / cell);
        m_rectTransform.SizeDelta = new Vector2(n * cell, m_rectTransform.SizeDelta.Y);
    }
}
