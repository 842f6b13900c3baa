using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A polyline inside the rectangle: points measured from its lower-left corner, joined by straight segments of
/// one thickness. Points outside the rectangle are drawn where they fall.
/// </summary>
public class UILineRenderer : Graphic
{
    public List<Vector2> m_points = new();
    public float m_lineThickness = 2f;

    public IReadOnlyList<Vector2> Points => m_points;

    /// <summary>Replaces the points (copied, so the caller may reuse its list).</summary>
    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        m_points.Clear();
        for (int i = 0; i < points.Count; i++) m_points.Add(points[i]);
        SetVerticesDirty();
    }

    public float LineThickness { get => m_lineThickness; set { if (m_lineThickness != value) { m_lineThickness = value; SetVerticesDirty(); } } }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        mesh.SetTexture(null);
        var origin = RectTransform.Rect.Min;
        float half = MathF.Max(m_lineThickness, 0f) * 0.5f;
        for (int i = 1; i < m_points.Count; i++)
        {
            var a = origin + m_points[i - 1];
            var b = origin + m_points[i];
            var d = b - a;
            float length = d.Length();
            if (length <= 0f) continue;
            var n = new Vector2(-d.Y, d.X) * (half / length);
            mesh.AddQuad(a - n, a + n, b + n, b - n, Vector2.Zero, Vector2.One, m_color, m_color, m_color, m_color);
        }
    }
}
