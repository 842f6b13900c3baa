using System.Numerics;

namespace RovivSlice.Engine;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// A transform with a rectangle laid out against its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own size), an anchored position and a size delta. The rectangle and the local
/// position follow from those values and are recomputed only when one of them, or the parent's rectangle, changes.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 m_anchorMin = new(0.5f, 0.5f);
    public Vector2 m_anchorMax = new(0.5f, 0.5f);
    public Vector2 m_anchoredPosition;
    public Vector2 m_sizeDelta = new(100f, 100f);
    public Vector2 m_pivot = new(0.5f, 0.5f);

    Rect m_rect;
    bool m_layoutDirty = true;
    bool m_applying;
    bool m_localMovedByHand;
    Vector2 m_appliedLocal;
    Transform? m_knownParent;
    internal int m_rectVersion;

    /// <summary>Raised after this rectangle's size changed (layout groups and fitters listen).</summary>
    internal event Action<RectTransform>? DimensionsChanged;

    public RectTransform() { UILayoutQueue.MarkRect(this); }

    #region Layout values

    public Vector2 AnchorMin { get => m_anchorMin; set { if (m_anchorMin != value) { m_anchorMin = value; SetLayoutDirty(); } } }
    public Vector2 AnchorMax { get => m_anchorMax; set { if (m_anchorMax != value) { m_anchorMax = value; SetLayoutDirty(); } } }
    public Vector2 Pivot { get => m_pivot; set { if (m_pivot != value) { m_pivot = value; SetLayoutDirty(); } } }
    public Vector2 SizeDelta { get => m_sizeDelta; set { if (m_sizeDelta != value) { m_sizeDelta = value; SetLayoutDirty(); } } }

    public Vector2 AnchoredPosition
    {
        get { EnsureLayout(); return m_anchoredPosition; }
        set { EnsureLayout(); if (m_anchoredPosition != value) { m_anchoredPosition = value; SetLayoutDirty(); } }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var offset = value - OffsetMin;
            m_sizeDelta -= offset;
            m_anchoredPosition += offset * (Vector2.One - m_pivot);
            SetLayoutDirty();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var offset = value - OffsetMax;
            m_sizeDelta += offset;
            m_anchoredPosition += offset * m_pivot;
            SetLayoutDirty();
        }
    }

    /// <summary>The rectangle in local space (its origin is the pivot).</summary>
    public Rect Rect { get { EnsureLayout(); return m_rect; } }

    public Vector2 Size => Rect.Size;

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        int i = (int)axis;
        var sd = m_sizeDelta;
        float anchorSpan = (i == 0 ? m_anchorMax.X - m_anchorMin.X : m_anchorMax.Y - m_anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) sd.X = size - anchorSpan; else sd.Y = size - anchorSpan;
        SizeDelta = sd;
    }

    /// <summary>
    /// Places this rectangle at an inset from the parent's left (horizontal) or top (vertical) edge with a size;
    /// the anchors collapse onto that edge. Layout groups drive their children with this.
    /// </summary>
    public void SetInsetAndSizeFromParentEdgeTopLeft(RectAxis axis, float inset, float size)
    {
        EnsureLayout();
        if (axis == RectAxis.Horizontal)
        {
            m_anchorMin.X = 0f; m_anchorMax.X = 0f;
            m_sizeDelta.X = size;
            m_anchoredPosition.X = inset + size * m_pivot.X;
        }
        else
        {
            m_anchorMin.Y = 1f; m_anchorMax.Y = 1f;
            m_sizeDelta.Y = size;
            m_anchoredPosition.Y = -inset - size * (1f - m_pivot.Y);
        }
        SetLayoutDirty();
    }

    /// <summary>Fills the four corners of the rectangle in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    #endregion

    #region Recalculation

    /// <summary>Marks this rectangle (and so its children) for recalculation.</summary>
    public void SetLayoutDirty()
    {
        if (m_layoutDirty) return;
        m_layoutDirty = true;
        UILayoutQueue.MarkRect(this);
    }

    internal bool IsLayoutDirty => m_layoutDirty;

    /// <summary>Brings this rectangle up to date, starting from the highest dirty ancestor.</summary>
    internal void EnsureLayout()
    {
        RectTransform? top = null;
        for (var t = this as Transform; t != null; t = t.m_parent)
            if (t is RectTransform rt && (rt.m_layoutDirty || rt.m_localMovedByHand || !ReferenceEquals(rt.m_knownParent, rt.m_parent))) top = rt;
        top?.Recalculate();
    }

    Vector2 ParentSize() => m_parent is RectTransform p ? p.Rect.Size : Vector2.Zero;

    Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Position + parentRect.Size * (m_anchorMin + (m_anchorMax - m_anchorMin) * m_pivot);

    /// <summary>Recomputes this rectangle and, when its size changed, those of its rect children.</summary>
    internal void Recalculate()
    {
        var parentRect = m_parent is RectTransform p ? p.m_rect : default;
        m_knownParent = m_parent;
        var reference = AnchorReference(parentRect);
        if (m_localMovedByHand)
        {
            var lp = LocalPosition;
            m_anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
            m_localMovedByHand = false;
        }
        var size = parentRect.Size * (m_anchorMax - m_anchorMin) + m_sizeDelta;
        var rect = new Rect(-m_pivot * size, size);
        bool sizeChanged = rect.Size != m_rect.Size;
        bool rectChanged = rect != m_rect;
        m_rect = rect;
        m_layoutDirty = false;

        var local = reference + m_anchoredPosition;
        if (local != m_appliedLocal || new Vector2(LocalPosition.X, LocalPosition.Y) != local)
        {
            m_applying = true;
            try { LocalPosition = new Vector3(local, LocalPosition.Z); }
            finally { m_applying = false; }
            m_appliedLocal = local;
        }
        if (rectChanged)
        {
            m_rectVersion++;
            UIRenderState.MarkGeometryDirty();
        }
        // Children anchor against this rectangle: any change of it moves them.
        for (int i = 0; i < m_children.Count; i++)
            if (m_children[i] is RectTransform c && (rectChanged || c.m_layoutDirty || c.m_localMovedByHand || !ReferenceEquals(c.m_knownParent, this)))
                c.Recalculate();
        if (sizeChanged) OnDimensionsChanged();
    }

    void OnDimensionsChanged()
    {
        var handlers = DimensionsChanged;
        if (handlers != null) SafeEvent.Invoke(handlers, this);
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    protected override void OnPoseChanged()
    {
        UIRenderState.MarkGeometryDirty();
        if (m_applying) return;
        if (!ReferenceEquals(m_knownParent, m_parent))
        {
            if (m_knownParent is RectTransform old && old.IsAlive) LayoutRebuilder.MarkLayoutForRebuild(old);
            SetLayoutDirty();
            LayoutRebuilder.MarkLayoutForRebuild(this);
            Canvas.InvalidateHierarchy();
            return;
        }
        var lp = LocalPosition;
        if (lp.X != m_appliedLocal.X || lp.Y != m_appliedLocal.Y)
        {
            m_localMovedByHand = true;
            UILayoutQueue.MarkRect(this);
        }
    }

    /// <summary>Showing or hiding a rectangle changes what its layout group arranges and what the canvas draws.</summary>
    internal override void EngineActiveChanged(bool active)
    {
        UIRenderState.MarkGeometryDirty();
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    #endregion

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterType() => TypeRegistry.RectTransformType = typeof(RectTransform);
}
