/*
 * Does the arithmetic for stacking children in a row or a column. CalcAlongAxis adds up child
 * sizes along the stacking axis, takes the largest across it, and stores the totals in the base
 * class. SetChildrenAlongAxis compares those totals with the rectangle's real size to share out
 * the space, so an axis has to be calculated before it is set, with the same isVertical value.
 * Both work on the child list gathered in the base class's horizontal input pass.
 */
namespace RovivSlice.Engine;

/// <summary>Lays children out in a row or a column with spacing; can size them (control) and stretch them (expand).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float m_spacing;
    public bool m_childForceExpandWidth = true;
    public bool m_childForceExpandHeight = true;
    public bool m_childControlWidth = true;
    public bool m_childControlHeight = true;
    public bool m_reverseArrangement;

    public float Spacing { get => m_spacing; set { m_spacing = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => m_childForceExpandWidth; set { m_childForceExpandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => m_childForceExpandHeight; set { m_childForceExpandHeight = value; SetDirty(); } }
    public bool ChildControlWidth { get => m_childControlWidth; set { m_childControlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => m_childControlHeight; set { m_childControlHeight = value; SetDirty(); } }

    /// <summary>
    /// Without size control, the child's SizeDelta is both minimum and preferred. Force expand
    /// still gives such a child a flexible share, which widens the space it is aligned in but not
    /// the child.
    /// </summary>
    void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? m_padding.Horizontal : m_padding.Vertical;
        bool controlSize = axis == 0 ? m_childControlWidth : m_childControlHeight;
        bool forceExpand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True across the stacking direction: axis 0 of a column or axis 1 of a row.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int count = m_rectChildren.Count;
        for (int i = 0; i < count; i++)
        {
            GetChildSizes(m_rectChildren[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Children overlap on this axis, so the largest decides. Padding is part of each
                // candidate because the total starts at the padding alone.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_spacing;
                totalPreferred += preferred + m_spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so the last one comes off: sizes 50 and 30 with
        // spacing 10 give 90 plus padding.
        if (!alongOtherAxis && count > 0) { totalMin -= m_spacing; totalPreferred -= m_spacing; }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rect = RectTransform.Rect;
        float size = axis == 0 ? rect.width : rect.height;
        bool controlSize = axis == 0 ? m_childControlWidth : m_childControlHeight;
        bool forceExpand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        float alignmentOnAxis = axis == 0 ? m_childAlignment.Horizontal() : m_childAlignment.VerticalFromTop();
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int count = m_rectChildren.Count;

        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? m_padding.Horizontal : m_padding.Vertical);
            for (int i = 0; i < count; i++)
            {
                var child = m_rectChildren[i];
                // A flexible child gets the whole inner size, another its preferred size up to
                // that limit: with 180 inside and 120 preferred, 120, or 180 if flexible.
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // The minimum wins over a smaller maximum (a child that cannot shrink overflows rather than throws).
                float requiredSpace = MathF.Max(min, MathF.Min(inner, flexible > 0 ? size : preferred));
                float startOffset = GetStartOffset(axis, requiredSpace);
                if (controlSize) SetChildAlongAxis(child, axis, startOffset, requiredSpace);
                else
                {
                    // An uncontrolled child keeps its size and is only shifted: 180 of space, a
                    // size of 100 and an alignment of 0.5 give an offset of 40.
                    float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    float offsetInCell = (requiredSpace - own) * alignmentOnAxis;
                    SetChildPositionAlongAxis(child, axis, startOffset + offsetInCell);
                }
            }
            return;
        }

        float pos = axis == 0 ? m_padding.m_left : m_padding.m_top;
        float itemFlexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        float totalFlexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        // Space beyond the preferred total goes to flexible children by weight: 60 over weights 1
        // and 2 gives 20 and 40. With no weights, the whole block is aligned instead.
        if (surplus > 0f)
        {
            // GetStartOffset adds padding itself, so padding is taken out of the stored total,
            // which already holds it.
            if (totalFlexible == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? m_padding.Horizontal : m_padding.Vertical));
            else itemFlexibleMultiplier = surplus / totalFlexible;
        }
        float minMaxLerp = 0f;
        float totalMin = GetTotalMinSize(axis), totalPref = GetTotalPreferredSize(axis);
        // Each child sits at the same fraction between its minimum and preferred size: 150 between
        // totals of 100 and 200 gives 0.5, so a child of 20 to 60 gets 40. Below the total minimum
        // the fraction stays 0 and the children overflow. Equal totals would divide by zero.
        if (totalMin != totalPref) minMaxLerp = Math.Clamp((size - totalMin) / (totalPref - totalMin), 0f, 1f);

        for (int n = 0; n < count; n++)
        {
            // Reversing changes only which child comes next; positions still run from the left or
            // top.
            int i = m_reverseArrangement ? count - 1 - n : n;
            var child = m_rectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            float childSize = min + (preferred - min) * minMaxLerp;
            childSize += flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                float offsetInCell = (childSize - own) * alignmentOnAxis;
                SetChildPositionAlongAxis(child, axis, pos + offsetInCell);
            }
            pos += childSize + m_spacing;
        }
    }
}
