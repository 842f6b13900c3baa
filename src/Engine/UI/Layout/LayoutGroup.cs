/*
 * Holds what layout groups share: the children that take part, the totals per axis and the helpers
 * that place a child. In a rebuild the horizontal input pass refills the child list, subclasses
 * store totals through SetLayoutInputForAxis, and the layout passes then position children. The
 * vertical passes reuse the same list, so an override of CalculateLayoutInputHorizontal has to
 * call the base method before it reads the list.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>The base of layout groups: padding, child alignment and the list of children that take part.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    public RectOffset m_padding = new();
    public TextAnchor m_childAlignment = TextAnchor.UpperLeft;

    // Room for a few children from the start: a hidden child first shown mid-match grows nothing.
    protected readonly List<RectTransform> m_rectChildren = new(4);
    /// <summary>
    /// X holds widths and Y heights, as left by the last input pass for that axis.
    /// </summary>
    Vector2 m_totalMin, m_totalPreferred, m_totalFlexible;

    /// <summary>
    /// Null becomes an offset of zeros, so the layout code can read the padding unchecked. Changing
    /// a field of the offset in place queues no rebuild; assigning the property does.
    /// </summary>
    public RectOffset Padding { get => m_padding; set { m_padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor ChildAlignment { get => m_childAlignment; set { m_childAlignment = value; SetDirty(); } }

    public float MinWidth => m_totalMin.X;
    public float PreferredWidth => m_totalPreferred.X;
    public float FlexibleWidth => m_totalFlexible.X;
    public float MinHeight => m_totalMin.Y;
    public float PreferredHeight => m_totalPreferred.Y;
    public float FlexibleHeight => m_totalFlexible.Y;
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        m_rectChildren.Clear();
        var rt = RectTransform;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            // Inactive and ignored children take no slot, so an index in this list can differ from
            // the child's index in the hierarchy.
            if (rt.GetChild(i) is not RectTransform c || !c.SceneObject.ActiveInHierarchy) continue;
            if (LayoutUtility.IgnoresLayout(c)) continue;
            m_rectChildren.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { m_totalMin.X = min; m_totalPreferred.X = preferred; m_totalFlexible.X = flexible; }
        else { m_totalMin.Y = min; m_totalPreferred.Y = preferred; m_totalFlexible.Y = flexible; }
    }

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? m_totalPreferred.X : m_totalPreferred.Y;
    protected float GetTotalMinSize(int axis) => axis == 0 ? m_totalMin.X : m_totalMin.Y;

    /// <summary>Where content of <paramref name="requiredSpace"/> starts along an axis, honouring padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpace)
    {
        float required = requiredSpace + (axis == 0 ? m_padding.Horizontal : m_padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.width : RectTransform.Rect.height;
        // With a width of 200, padding of 10 on each side and content of 100, the surplus is 80,
        // and an alignment of 0.5 starts the content at 50. When content is too large the surplus
        // is negative, so centred content spills over both ends.
        float surplus = available - required;
        float alignment = axis == 0 ? m_childAlignment.Horizontal() : m_childAlignment.VerticalFromTop();
        return (axis == 0 ? m_padding.m_left : m_padding.m_top) + surplus * alignment;
    }

    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        child.SetInsetAndSizeFromParentEdgeTopLeft((RectAxis)axis, pos, size);

    protected static void SetChildPositionAlongAxis(RectTransform child, int axis, float pos)
    {
        // The call sets position and size together, so the current size is handed back to keep it
        // unchanged.
        float size = axis == 0 ? child.Rect.width : child.Rect.height;
        child.SetInsetAndSizeFromParentEdgeTopLeft((RectAxis)axis, pos, size);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    protected void SetDirty()
    {
        if (m_owner == null || !SceneObject.ActiveInHierarchy) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
