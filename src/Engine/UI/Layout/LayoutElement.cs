/*
 * Reports sizes set by hand, which LayoutUtility reads for groups and fitters. The calculate
 * methods are empty because the values are stored, not worked out. Setters, enabling and disabling
 * mark the parent as well as this rectangle, since a change can concern the group that holds the
 * object and a fitter on the object itself.
 */
namespace RovivSlice.Engine;

/// <summary>Overrides the sizes a layout group sees for this object; a negative value leaves the size to others.</summary>
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    public bool m_ignoreLayout;
    public float m_minWidth = -1f, m_minHeight = -1f;
    public float m_preferredWidth = -1f, m_preferredHeight = -1f;
    public float m_flexibleWidth = -1f, m_flexibleHeight = -1f;
    /// <summary>
    /// The default of 1 outranks a LayoutGroup on the same object, which reports 0, so a size set
    /// here replaces the group's own.
    /// </summary>
    public int m_layoutPriority = 1;

    public bool IgnoreLayout { get => m_ignoreLayout; set { m_ignoreLayout = value; SetDirty(); } }
    public float MinWidth { get => m_minWidth; set { m_minWidth = value; SetDirty(); } }
    public float MinHeight { get => m_minHeight; set { m_minHeight = value; SetDirty(); } }
    public float PreferredWidth { get => m_preferredWidth; set { m_preferredWidth = value; SetDirty(); } }
    public float PreferredHeight { get => m_preferredHeight; set { m_preferredHeight = value; SetDirty(); } }
    public float FlexibleWidth { get => m_flexibleWidth; set { m_flexibleWidth = value; SetDirty(); } }
    public float FlexibleHeight { get => m_flexibleHeight; set { m_flexibleHeight = value; SetDirty(); } }
    public int LayoutPriority => m_layoutPriority;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    void SetDirty()
    {
        if (m_owner == null || !SceneObject.ActiveInHierarchy) return;
        if (RectTransform.Parent is RectTransform p) LayoutRebuilder.MarkLayoutForRebuild(p);
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
