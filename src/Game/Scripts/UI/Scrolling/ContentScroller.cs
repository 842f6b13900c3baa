/*
 * Turns a request for an item into an animated move of the ScrollRect's content. Start, Update,
 * the child notifier and outside callers enter through the ScrollTo overloads, which go from index
 * to item to content position and then start the Scroll coroutine. A new scroll first stops the
 * running one. While Scroll runs, the ScrollRect's axes and the CanvasGroup are switched off, and
 * RestoreControl switches them back on whether the scroll finishes or is stopped.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Glides a scroll view's content so that an item comes into view, aligned by an authored rule. The items are an
/// authored list or the children of a source parent. Dragging is off while it glides.
/// </summary>
public partial class ContentScroller : Behaviour
{
    public enum AlignVertical { Top = 0, Bottom = 1, Centre = 2 }
    public enum AlignHorizontal { Left = 0, Right = 1, Centre = 2 }

    public delegate void OnScrollFinishedDelegate();
    public event OnScrollFinishedDelegate? OnScrollFinished;

    public RectTransform?[] m_scrollToContent = Array.Empty<RectTransform?>();
    public float m_scrollDuration = 0.25f;
    public RectTransform? m_sourceElementsFromParent;
    [NonSerialized] public int m_lastChildCount;
    public AlignVertical m_verticalAlign = AlignVertical.Top;
    public AlignHorizontal m_horizontalAlign = AlignHorizontal.Left;
    public bool m_forceWritePositionOnLastFrame;
    public bool m_autoscrollOnStart = true;
    public bool m_autoScrollInUpdate = true;
    public bool m_scrollOnChildenChanged = true;
    [NonSerialized] public ScrollRect? m_scrollRect;
    [NonSerialized] public CanvasGroup? m_canvasGroup;
    /// <summary>
    /// A request that Update carries out once the index is in range and then resets to -1, so it
    /// can be set before the items exist.
    /// </summary>
    public int m_contentToScrollTo = -1;
    [NonSerialized] public bool m_isVertical;
    [NonSerialized] public bool m_isHorizontal;
    [NonSerialized] Coroutine? m_scrollRoutine;
    /// <summary>
    /// The last index asked for, stored even if nothing was found there; changes in the children
    /// scroll to it again.
    /// </summary>
    [NonSerialized] public int m_contentScrolledTo = -1;
    [NonSerialized] ChildrenChangedNotifier? m_notifier;
    [NonSerialized] bool m_routineEnded;

    public bool IsScrolling => m_scrollRoutine is not null;

    protected override void Awake()
    {
        m_scrollRect = GetComponent<ScrollRect>();
        m_canvasGroup = GetComponent<CanvasGroup>();
        if (m_scrollRect is not null)
        {
            // Scroll clears the ScrollRect's own flags, so these copies are what RestoreControl
            // relies on to bring the authored axes back.
            m_isVertical = m_scrollRect.m_vertical;
            m_isHorizontal = m_scrollRect.m_horizontal;
        }
    }

    protected override void Start()
    {
        // A negative duration stands for m_scrollDuration, and an unset index becomes item 0.
        if (m_autoscrollOnStart) ScrollTo(Math.Max(m_contentToScrollTo, 0), -1f);
        if (m_sourceElementsFromParent is { IsAlive: true } parent)
        {
            m_notifier = parent.SceneObject.GetComponent<ChildrenChangedNotifier>() ?? parent.SceneObject.AddComponent<ChildrenChangedNotifier>();
            m_notifier.OnChildrenChanged += OnScrollableElementsChanged;
        }
    }

    /// <summary>
    /// Stopping here hands control back, which would otherwise stay off if the object were disabled
    /// in the middle of a glide.
    /// </summary>
    protected override void OnDisable() => StopScrollRoutine();

    protected override void OnDestroy()
    {
        if (m_notifier is not null) m_notifier.OnChildrenChanged -= OnScrollableElementsChanged;
    }

    int ItemCount => m_sourceElementsFromParent is { IsAlive: true } parent ? parent.ChildCount : m_scrollToContent?.Length ?? 0;

    protected override void Update()
    {
        if (!m_autoScrollInUpdate) return;
        int count = ItemCount;
        if (m_contentToScrollTo >= 0 && m_contentToScrollTo < count)
        {
            ScrollTo(m_contentToScrollTo, -1f);
            m_contentToScrollTo = -1;
        }
        else if (count != m_lastChildCount)
        {
            // Keeps the last item in view but within the new count: item 4 with 3 items left
            // becomes 2. With no items the index becomes -1 or 0, and ScrollTo finds nothing to
            // move to.
            ScrollTo(m_contentScrolledTo < 0 ? 0 : Math.Min(m_contentScrolledTo, count - 1), -1f);
        }
        m_lastChildCount = count;
    }

    public void OnScrollableElementsChanged()
    {
        if (m_scrollOnChildenChanged) ScrollTo(m_contentScrolledTo, -1f);
    }

    public void ScrollTo(int item, float duration)
    {
        m_contentScrolledTo = item;
        RectTransform? target = null;
        // An index that the source parent does not cover falls through to the authored list.
        if (m_sourceElementsFromParent is { IsAlive: true } parent && item >= 0 && item < parent.ChildCount)
        {
            target = parent.GetChild(item) as RectTransform;
            if (target is null) return;
        }
        else
        {
            if (item < 0 || m_scrollToContent is null || item >= m_scrollToContent.Length) return;
            target = m_scrollToContent[item];
        }
        if (target is { IsAlive: true }) ScrollTo(target, duration);
    }

    public void ScrollTo(RectTransform item, float duration)
    {
        if (m_scrollRect?.Content is not { } content) return;
        var viewport = m_scrollRect.ViewRect;
        // Measuring both in viewport space makes their difference the content position that brings
        // the item's pivot to the viewport's origin. The half-size terms then move an edge there
        // instead, given a centred pivot. Content at 0 and an item at -200, 100 high and aligned
        // to Top, give 200 - 50 = 150, which puts the item's top edge at 0.
        var c = viewport.InverseTransformPoint(content.Position);
        var p = viewport.InverseTransformPoint(item.Position);
        var size = item.Rect.Size;
        var scale = item.LocalScale;
        float dy = m_verticalAlign switch
        {
            AlignVertical.Top => -0.5f * size.Y * scale.Y,
            AlignVertical.Bottom => 0.5f * size.Y * scale.Y,
            _ => 0f,
        };
        float dx = m_horizontalAlign switch
        {
            AlignHorizontal.Left => -0.5f * size.X * scale.X,
            AlignHorizontal.Right => 0.5f * size.X * scale.X,
            _ => 0f,
        };
        ScrollTo(new Vector2(c.X - p.X + dx, c.Y - p.Y + dy), duration);
    }

    public void ScrollTo(Vector2 position, float duration)
    {
        if (!SceneObject.ActiveInHierarchy || m_scrollRect?.Content is not { } content) return;
        var current = content.AnchoredPosition;
        StopScrollRoutine();
        // Written as a negation so that NaN, like a negative number, selects the default duration.
        if (!(duration >= 0f)) duration = m_scrollDuration;
        // An axis the view does not scroll keeps its current position.
        var target = new Vector2(m_isHorizontal ? position.X : current.X, m_isVertical ? position.Y : current.Y);
        m_routineEnded = false;
        var handle = StartCoroutine(Scroll(content, target, duration));
        // A zero duration ends inside the call; its handle must not read as a running scroll.
        m_scrollRoutine = m_routineEnded ? null : handle;
    }

    /// <summary>
    /// Ends a running scroll where it stands. The coroutine's closing steps do not run, so control
    /// is restored here and OnScrollFinished is not raised.
    /// </summary>
    public void StopScrollRoutine()
    {
        if (m_scrollRoutine is null) return;
        StopCoroutine(m_scrollRoutine);
        m_scrollRoutine = null;
        RestoreControl();
    }

    void RestoreControl()
    {
        if (m_scrollRect is { IsAlive: true } scroll)
        {
            scroll.m_vertical = m_isVertical;
            scroll.m_horizontal = m_isHorizontal;
        }
        if (m_canvasGroup is { IsAlive: true } group) group.Interactable = true;
    }

    IEnumerator Scroll(RectTransform content, Vector2 contentPos, float duration)
    {
        var start = content.AnchoredPosition;
        if (m_scrollRect is { } scroll)
        {
            // Leftover inertia would otherwise keep pushing the content against the animation.
            scroll.Velocity = Vector2.Zero;
            scroll.m_vertical = false;
            scroll.m_horizontal = false;
        }
        if (m_canvasGroup is { IsAlive: true } group) group.Interactable = false;
        float remaining = duration;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            float t = 1f - remaining / duration;
            // Eases in and out: a quarter of the time covers 0.125 of the way and three quarters
            // cover 0.875.
            float e = t < 0.5f ? 2f * t * t : t * (4f - 2f * t) - 1f;
            e = Math.Clamp(e, 0f, 1f);
            content.AnchoredPosition = start + (contentPos - start) * e;
            yield return null;
        }
        // The last frame can take t past 1, where the curve falls again (1.2 gives 0.92), so this
        // write puts the content exactly on its target. With a zero duration the loop is skipped
        // and this is the only move.
        if (m_forceWritePositionOnLastFrame) content.AnchoredPosition = contentPos;
        // Cleared before the event is raised, so a handler reads IsScrolling as false.
        m_scrollRoutine = null;
        m_routineEnded = true;
        RestoreControl();
        OnScrollFinished?.Invoke();
    }
}
