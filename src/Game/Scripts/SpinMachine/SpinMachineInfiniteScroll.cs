using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The wheel's own layout of a reel: panels of one size placed along the axis with spacing and margins, and a
/// content long enough for them (plus end spacing on an endless reel). Runs once its panels exist.
/// </summary>
public class SpinMachineInfiniteScroll : Behaviour
{
    public enum MovementType { Fixed = 0, Free = 1 }
    public enum MovementAxis { Horizontal = 0, Vertical = 1 }
    public enum SizeControl { Manual = 0, Fit = 1 }
    public enum SnapTarget { Nearest = 0, Previous = 1, Next = 2, SetTarget = 3 }

    [Serializable]
    public class Margins
    {
        public float Left, Right, Top, Bottom;
    }

    public ScrollRect? m_scrollRect;
    public MovementType m_movementType = MovementType.Fixed;
    public MovementAxis m_movementAxis = MovementAxis.Vertical;
    public bool m_automaticallyLayout = true;
    public SizeControl m_sizeControl = SizeControl.Fit;
    public Vector2 m_size = new(400f, 250f);
    public float m_automaticLayoutSpacing = 0.25f;
    public Margins m_automaticLayoutMargins = new();
    public bool m_infinitelyScroll = true;
    public float m_infiniteScrollingEndSpacing;
    public int m_startingPanel;
    public bool m_swipeGestures = true;
    public bool m_useToggleNavigation = true;
    public SnapTarget m_snapTarget = SnapTarget.Next;
    public float m_snappingSpeed = 10f;
    public float m_thresholdSnappingSpeed = -1f;
    public bool m_hardSnap = true;
    [NonSerialized] public int m_currentPanel, m_targetPanel, m_nearestPanel;
    [NonSerialized] public bool m_selected, m_pressed;

    [NonSerialized] bool m_laidOut;

    ScrollRect? Scroll => m_scrollRect ??= GetComponent<ScrollRect>();

    bool Horizontal => m_movementAxis == MovementAxis.Horizontal;

    /// <summary>Sets the list moving and lets go of any selection.</summary>
    public Vector2 Velocity
    {
        get => Scroll?.Velocity ?? Vector2.Zero;
        set
        {
            if (Scroll is { } scroll) scroll.Velocity = value;
            m_selected = m_pressed = false;
        }
    }

    /// <summary>The size every panel is laid out at.</summary>
    public Vector2 PanelSize => m_sizeControl == SizeControl.Fit && Transform is RectTransform own ? own.Rect.Size : m_size;

    /// <summary>Where panel <paramref name="index"/> sits along the axis.</summary>
    public float PanelPosition(int index)
    {
        float size = Horizontal ? PanelSize.X : PanelSize.Y;
        return size / 2f + (m_automaticLayoutSpacing + 1f) * index * size;
    }

    /// <summary>The content's length along the axis for <paramref name="count"/> panels.</summary>
    public float ContentLength(int count)
    {
        float size = Horizontal ? PanelSize.X : PanelSize.Y;
        float length = (m_automaticLayoutSpacing + 1f) * count * size - m_automaticLayoutSpacing * size;
        if (m_infinitelyScroll) length += size * m_infiniteScrollingEndSpacing;
        return length;
    }

    protected override void Start() => Layout();

    /// <summary>Lays the panels out once they exist (the reel items arrive after the screen is made).</summary>
    public void Layout()
    {
        if (Scroll?.m_content is not { IsAlive: true } content || content.ChildCount == 0) return;
        m_laidOut = true;
        var size = PanelSize;
        var anchor = Horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0f);
        var margins = m_automaticLayoutMargins ?? new Margins();
        var pivot = new Vector2(0.5f + (margins.Right - margins.Left) / (2f * size.X), 0.5f + (margins.Top - margins.Bottom) / (2f * size.Y));
        int count = content.ChildCount;
        if (m_movementType == MovementType.Fixed && m_automaticallyLayout)
        {
            for (int i = 0; i < count; i++)
            {
                if (content.GetChild(i) is not RectTransform panel) continue;
                panel.AnchorMin = panel.AnchorMax = anchor;
                panel.Pivot = pivot;
                panel.SizeDelta = new Vector2(size.X - margins.Left - margins.Right, size.Y - margins.Top - margins.Bottom);
                float at = PanelPosition(i);
                panel.AnchoredPosition = Horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            }
        }
        if (m_automaticallyLayout)
        {
            content.AnchorMin = content.AnchorMax = anchor;
            content.Pivot = pivot;
        }
        if (m_infinitelyScroll && Scroll is { } scroll) scroll.m_movementType = ScrollRect.MovementType.Unrestricted;
        float length = ContentLength(count);
        var d = content.SizeDelta;
        content.SizeDelta = Horizontal ? new Vector2(length, d.Y) : new Vector2(d.X, length);
    }

    protected override void LateUpdate()
    {
        if (!m_laidOut) Layout();
    }
}
