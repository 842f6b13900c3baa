using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Lays the glyphs of the text on the same object along a circular arc: each glyph keeps its shape and turns to
/// stand upright on the circle. A positive radius arches the line upwards (the centre lies below the text), a
/// negative one bends it down. The text re-bends whenever it is rebuilt; <see cref="ForceUpdate"/> asks for that.
/// </summary>
[RequireComponent(typeof(TextLabel))]
public class CurvedText : UIBehaviour
{
    /// <summary>Radius of the circle in canvas units; 0 leaves the line straight.</summary>
    public float m_radius = 400f;

    public float Radius { get => m_radius; set { if (m_radius != value) { m_radius = value; ForceUpdate(); } } }

    protected override void OnEnable() => ForceUpdate();
    protected override void OnDisable() => ForceUpdate();

    /// <summary>Rebuilds the text's glyphs along the arc before the next draw.</summary>
    public void ForceUpdate()
    {
        var label = GetComponent<TextLabel>();
        if (label != null) label.SetVerticesDirty();
    }

    /// <summary>Bends the quads of a text mesh in place; the circle's top passes through the rectangle's centre line.</summary>
    internal void Bend(UIMesh mesh, Rect rect)
    {
        float r = m_radius;
        if (r == 0f || !IsActiveAndEnabled) return;
        var v = mesh.m_vertices;
        int count = mesh.VertexCount - mesh.VertexCount % 4;
        float pivotX = rect.Center.X, midY = rect.Center.Y;
        for (int q = 0; q < count; q += 4)
        {
            float cx = (v[q].Position.X + v[q + 1].Position.X + v[q + 2].Position.X + v[q + 3].Position.X) * 0.25f;
            float angle = (cx - pivotX) / r;
            float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
            for (int k = q; k < q + 4; k++)
            {
                var p = v[k].Position;
                float dx = p.X - cx, up = p.Y - midY + r;
                v[k].Position = new Vector2(pivotX + dx * cos + up * sin, midY - r + up * cos - dx * sin);
            }
        }
    }
}
