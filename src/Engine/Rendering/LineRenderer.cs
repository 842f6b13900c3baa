/*
 * Builds a flat ribbon of triangles along a point list each time it renders. Render first measures
 * the running length at each point, then uses each point's share of the total to look up width,
 * colour and texture position, and JoinNormal gives the sideways direction for the two vertices
 * placed there. The point array may be longer than the line, so code here goes through
 * PositionCount for the number of points in use. Lengths and joints use x and y only.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// A strip through a list of points, its width from a curve over the line's length (times a multiplier) and
/// its colour from a gradient over the same length. Points are world positions, or local ones when
/// <see cref="UseWorldSpace"/> is off.
/// </summary>
public class LineRenderer : Renderer
{
    public Vector3[] m_positions = Array.Empty<Vector3>();
    public int m_positionCount;
    public bool m_useWorldSpace = true;
    public bool m_loop;
    public AnimationCurve m_widthCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float m_widthMultiplier = 0.1f;
    public Gradient m_colorGradient = new();

    /// <summary>
    /// Scratch for Render: the length from the first point to each vertex pair. It only grows, so
    /// entries past the current count are stale.
    /// </summary>
    [NonSerialized] float[] m_distances = Array.Empty<float>();

    [JsonIgnore]
    public int PositionCount
    {
        // Capped by the array, as both fields are public and can be set apart from each other.
        get => Math.Min(m_positionCount, m_positions.Length);
        set
        {
            value = Math.Max(0, value);
            // Grows to at least double, so adding points one by one seldom reallocates: from 4,
            // asking for 5 gives 8. Shrinking keeps the array, and growing again within it brings
            // old points back.
            if (value > m_positions.Length) Array.Resize(ref m_positions, Math.Max(value, m_positions.Length * 2));
            m_positionCount = value;
        }
    }

    [JsonIgnore] public bool UseWorldSpace { get => m_useWorldSpace; set => m_useWorldSpace = value; }
    [JsonIgnore] public bool Loop { get => m_loop; set => m_loop = value; }
    [JsonIgnore] public AnimationCurve WidthCurve { get => m_widthCurve; set => m_widthCurve = value ?? AnimationCurve.Constant(0f, 1f, 1f); }
    [JsonIgnore] public float WidthMultiplier { get => m_widthMultiplier; set => m_widthMultiplier = value; }
    [JsonIgnore] public Gradient ColorGradient { get => m_colorGradient; set => m_colorGradient = value ?? new Gradient(); }

    [JsonIgnore]
    public float StartWidth
    {
        get => m_widthCurve.Evaluate(0f) * m_widthMultiplier;
        set => SetWidths(value, EndWidth);
    }

    [JsonIgnore]
    public float EndWidth
    {
        get => m_widthCurve.Evaluate(1f) * m_widthMultiplier;
        set => SetWidths(StartWidth, value);
    }

    /// <summary>
    /// Replaces the whole curve with a straight ramp, so keys between the ends are lost. Callers
    /// read the other end's width before the multiplier becomes 1: with a constant curve of 1 and
    /// multiplier 0.1, setting StartWidth to 0.3 leaves a ramp from 0.3 to 0.1.
    /// </summary>
    void SetWidths(float start, float end)
    {
        m_widthMultiplier = 1f;
        m_widthCurve = AnimationCurve.Linear(0f, start, 1f, end);
    }

    /// <summary>
    /// Setting either end rebuilds the gradient from two colours, dropping whatever lay between
    /// them.
    /// </summary>
    [JsonIgnore] public Color StartColor { get => m_colorGradient.Evaluate(0f); set => m_colorGradient = Gradient.FromTo(value, EndColor); }
    [JsonIgnore] public Color EndColor { get => m_colorGradient.Evaluate(1f); set => m_colorGradient = Gradient.FromTo(StartColor, value); }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both sides of
        // the range.
        if ((uint)index >= (uint)PositionCount)
        {
            Debug.LogError($"{Name}: SetPosition({index}) outside 0..{PositionCount - 1}");
            return;
        }
        m_positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)PositionCount ? m_positions[index] : Vector3.Zero;

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Set first, because it makes the array large enough for the copy.
        PositionCount = positions.Length;
        positions.CopyTo(m_positions);
    }

    /// <summary>Copies the points into the buffer; returns how many.</summary>
    public int GetPositions(Vector3[] buffer)
    {
        int n = Math.Min(buffer.Length, PositionCount);
        Array.Copy(m_positions, buffer, n);
        return n;
    }

    protected override bool BoundsInWorldSpace => m_useWorldSpace;

    protected override Bounds LocalBounds
    {
        get
        {
            int n = PositionCount;
            if (n == 0) return default;
            Vector3 min = m_positions[0], max = m_positions[0];
            for (int i = 1; i < n; i++) { min = Vector3.Min(min, m_positions[i]); max = Vector3.Max(max, m_positions[i]); }
            var b = default(Bounds);
            b.SetMinMax(min, max);
            b.Expand(MaxWidth());
            return b;
        }
    }

    /// <summary>
    /// Takes the largest key value as the widest point; a curve with no keys counts as 1.
    /// </summary>
    float MaxWidth()
    {
        float w = 0f;
        var keys = m_widthCurve;
        for (int i = 0; i < keys.Length; i++) w = MathF.Max(w, keys[i].value);
        if (keys.Length == 0) w = 1f;
        return w * MathF.Abs(m_widthMultiplier);
    }

    internal override DrawKind DrawKind => DrawKind.Line;

    protected internal override void Render(RenderContext context)
    {
        int n = PositionCount;
        if (n < 2) return;
        var toPixel = m_useWorldSpace ? context.WorldToPixel : context.ObjectToPixel(Transform);

        // A loop repeats point 0 as an extra pair, because the seam needs t = 0 at its start and t
        // = 1 at its end. Four looped points give 5 pairs and 8 triangles.
        int count = m_loop ? n + 1 : n;
        if (m_distances.Length < count) m_distances = new float[Math.Max(count, m_distances.Length * 2)];
        float total = 0f;
        m_distances[0] = 0f;
        for (int i = 1; i < count; i++)
        {
            total += Vector2.Distance(Xy(m_positions[(i - 1) % n]), Xy(m_positions[i % n]));
            m_distances[i] = total;
        }
        // With all points in one place there is no length to divide by below.
        if (total <= 0f) return;
        var material = MaterialForDrawing();
        var uvScale = material.MainTextureScale;
        var uvOffset = material.MainTextureOffset;

        for (int i = 0; i < count; i++)
        {
            var p = Xy(m_positions[i % n]);
            // An open end uses the point itself as its missing neighbour, giving a zero-length
            // side that JoinNormal ignores. In a loop, the first pair looks back to the last point
            // and the closing pair looks ahead to point 1, so both get the same joint.
            var prev = i > 0 ? Xy(m_positions[(i - 1) % n]) : m_loop ? Xy(m_positions[n - 1]) : p;
            var next = i < count - 1 ? Xy(m_positions[(i + 1) % n]) : m_loop ? Xy(m_positions[1 % n]) : p;
            var normal = JoinNormal(prev, p, next, out float miter);
            float t = m_distances[i] / total;
            float half = 0.5f * m_widthCurve.Evaluate(t) * m_widthMultiplier * miter;
            Color32 color = m_colorGradient.Evaluate(t);
            // Widened before the transform, so width is in the points' own units and scales with
            // the view.
            var left = Vector2.Transform(p + normal * half, toPixel);
            var right = Vector2.Transform(p - normal * half, toPixel);
            int a = context.AddVertex(left, new Vector2(t, 1f) * uvScale + uvOffset, color);
            context.AddVertex(right, new Vector2(t, 0f) * uvScale + uvOffset, color);
            if (i > 0)
            {
                // Joins this pair to the previous one, which relies on the pairs having
                // consecutive indices: at a = 2 the triangles are 0, 1, 3 and 0, 3, 2.
                context.AddTriangle(a - 2, a - 1, a + 1);
                context.AddTriangle(a - 2, a + 1, a);
            }
        }
        context.Submit(material, material.MainTexture);
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>The unit normal at a joint and how much to widen it so both segments keep their width (capped).</summary>
    static Vector2 JoinNormal(Vector2 prev, Vector2 p, Vector2 next, out float miter)
    {
        var d0 = p - prev;
        var d1 = next - p;
        float l0 = d0.Length(), l1 = d1.Length();
        miter = 1f;
        // A side too short to have a direction is left out; with neither usable, straight up
        // stands in.
        if (l0 < 1e-6f && l1 < 1e-6f) return Vector2.UnitY;
        if (l0 < 1e-6f) return Perp(d1 / l1);
        if (l1 < 1e-6f) return Perp(d0 / l0);
        var n0 = Perp(d0 / l0);
        var sum = n0 + Perp(d1 / l1);
        float len = sum.Length();
        if (len < 1e-4f) return n0; // folds straight back
        var n = sum / len;
        float cos = Vector2.Dot(n, n0);
        // Dividing by the cosine of half the turn keeps the edges parallel to the segments: a
        // right-angle turn has cosine 0.707 and widens by 1.41. The cap of 3 stops long spikes at
        // sharp turns.
        miter = MathF.Min(1f / MathF.Max(cos, 1e-3f), 3f);
        return n;
    }

    /// <summary>
    /// Quarter turn counter-clockwise with y up, so the normal points to the left of travel.
    /// </summary>
    static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);
}
