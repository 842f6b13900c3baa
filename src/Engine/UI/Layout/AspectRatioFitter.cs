namespace RovivSlice.Engine;

/// <summary>Keeps its rectangle at an aspect ratio (width / height), driven by width, height or the parent.</summary>
public class AspectRatioFitter : UIBehaviour, ILayoutSelfController
{
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    public AspectMode m_aspectMode = AspectMode.None;
    public float m_aspectRatio = 1f;

    public AspectMode Mode { get => m_aspectMode; set { m_aspectMode = value; SetDirty(); } }
    public float AspectRatio { get => m_aspectRatio; set { m_aspectRatio = Math.Max(0.001f, value); SetDirty(); } }

    /// <summary>
    /// Applied before the children's horizontal pass, so a group inside lays out across the new width (a size
    /// change during the rebuild marks nothing, and the row would keep the old width until the next change).
    /// </summary>
    public void SetLayoutHorizontal() => Apply();

    /// <summary>Applied again once a group above may have set the height.</summary>
    public void SetLayoutVertical() => Apply();

    void Apply()
    {
        var rt = RectTransform;
        float ratio = Math.Max(0.001f, m_aspectRatio);
        switch (m_aspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, rt.Rect.width / ratio);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, rt.Rect.height * ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rt.Parent is not RectTransform parent) return;
                var ps = parent.Rect.Size;
                float w = ps.X, h = ps.X / ratio;
                bool fit = m_aspectMode == AspectMode.FitInParent;
                if (fit ? h > ps.Y : h < ps.Y) { h = ps.Y; w = ps.Y * ratio; }
                rt.AnchorMin = System.Numerics.Vector2.Zero;
                rt.AnchorMax = System.Numerics.Vector2.One;
                rt.AnchoredPosition = System.Numerics.Vector2.Zero;
                rt.SizeDelta = new System.Numerics.Vector2(w - ps.X, h - ps.Y);
                break;
        }
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    void SetDirty()
    {
        if (m_owner == null || !SceneObject.ActiveInHierarchy) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
