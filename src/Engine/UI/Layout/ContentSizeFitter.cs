/*
 * Resizes its own rectangle, one axis at a time, to a size that LayoutUtility reads from the
 * layout elements on the same object. Setters, enabling and disabling only queue a rebuild; the
 * size changes when LayoutRebuilder calls SetLayoutHorizontal and later SetLayoutVertical, each
 * time before the groups on that object run.
 */
namespace RovivSlice.Engine;

/// <summary>Sizes its own rectangle to the minimum or preferred size its layout elements report.</summary>
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode m_horizontalFit = FitMode.Unconstrained;
    public FitMode m_verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit { get => m_horizontalFit; set { m_horizontalFit = value; SetDirty(); } }
    public FitMode VerticalFit { get => m_verticalFit; set { m_verticalFit = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0);
    public void SetLayoutVertical() => Fit(1);

    void Fit(int axis)
    {
        var mode = axis == 0 ? m_horizontalFit : m_verticalFit;
        // An unconstrained axis keeps whatever size it already has, so one axis can be fitted
        // alone.
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    void SetDirty()
    {
        if (m_owner == null || !SceneObject.ActiveInHierarchy) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
