/*
 * Recomputes one mask piece every frame from the world corners of the highlight and the parent, so
 * the hole follows a control that moves or resizes. Awake caches the two rectangles and the root
 * canvas; UpdateSegment then picks the piece's edges by m_segment and writes them as anchors,
 * fractions of the parent's size.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One of the eight pieces of a tutorial mask around a highlighted control; eight of them leave a padded hole.
/// The parent must sit at the world origin (a screen-space root): its corners are divided, not offset.
/// </summary>
public class HighlightSegment : Behaviour
{
    public enum Segment
    {
        TopLeft = 0,
        Top = 1,
        TopRight = 2,
        Right = 3,
        BottomRight = 4,
        Bottom = 5,
        BottomLeft = 6,
        Left = 7,
    }

    public Segment m_segment;
    public RectTransform? m_highlight;
    public float m_padding;
    public float m_edgeSize;

    [NonSerialized] RectTransform? m_parent;
    [NonSerialized] RectTransform? m_rect;
    [NonSerialized] Canvas? m_canvas;
    /// <summary>
    /// Reused each frame so that reading the corners allocates nothing.
    /// </summary>
    [NonSerialized] readonly Vector3[] m_highlightCorners = new Vector3[4];
    [NonSerialized] readonly Vector3[] m_parentCorners = new Vector3[4];
    [NonSerialized] Vector2 m_bottomLeft;
    [NonSerialized] Vector2 m_topRight;

    public Vector2 BottomLeft => m_bottomLeft;
    public Vector2 TopRight => m_topRight;

    protected override void Awake()
    {
        m_rect = SceneObject.Transform as RectTransform;
        m_parent = SceneObject.Transform.Parent as RectTransform;
        m_canvas = GetComponentInParent<Canvas>(true)?.RootCanvas;
    }

    protected override void Update() => UpdateSegment();

    public void UpdateSegment()
    {
        if (m_highlight is null || m_parent is null || m_rect is null) return;
        // Padding is scaled into the corners' world units: 10 at a canvas scale of 2 becomes 20.
        // Without a canvas it is used as it is.
        float p = m_padding * (m_canvas?.Transform.LossyScale.X ?? 1f);
        m_highlight.GetWorldCorners(m_highlightCorners);
        m_parent.GetWorldCorners(m_parentCorners);
        // Corner 0 is read as bottom left and corner 2 as top right.
        float hL = m_highlightCorners[0].X, hB = m_highlightCorners[0].Y, hR = m_highlightCorners[2].X, hT = m_highlightCorners[2].Y;
        float rR = m_parentCorners[2].X, rT = m_parentCorners[2].Y;
        float width = m_parentCorners[2].X - m_parentCorners[0].X, height = m_parentCorners[2].Y - m_parentCorners[0].Y;
        (float x0, float y0, float x1, float y1) = m_segment switch
        {
            Segment.TopLeft => (0f, hT + p, hL - p, rT),
            Segment.Top => (hL - p, hT + p, hR + p, rT),
            Segment.TopRight => (hR + p, hT + p, rR, rT),
            Segment.Right => (hR + p, hB - p, rR, hT + p),
            Segment.BottomRight => (hR + p, 0f, rR, hB - p),
            Segment.Bottom => (hL - p, 0f, hR + p, hB - p),
            Segment.BottomLeft => (0f, 0f, hL - p, hB - p),
            _ => (0f, hB - p, hL - p, hT + p),
        };
        // A parent without area would mean dividing by zero; the previous anchors stay.
        if (width <= 0f || height <= 0f) return;
        // With a 1000 by 500 parent, a highlight from (400, 200) to (600, 300) and p of 10, Left
        // spans (0, 190) to (390, 310), giving anchors (0, 0.38) and (0.39, 0.62).
        m_bottomLeft = new Vector2(x0 / width, y0 / height);
        m_topRight = new Vector2(x1 / width, y1 / height);
        m_rect.AnchorMin = m_bottomLeft;
        m_rect.AnchorMax = m_topRight;
    }
}
