/*
 * Both ScrollToChild overloads start a coroutine that waits for the content to have children and
 * then settles on one child. TargetPosition converts that child's place into a normalised
 * position, and ScrollTo tweens the view there. Pressing the pointer kills the active tween, so
 * the player can take over.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Tweens a vertical scroll view so that a chosen child is centred, once the content has children.</summary>
public class ScrollToCentredChild : Behaviour, IPointerDownHandler
{
    public ScrollRect? ScrollView;
    public RectTransform? ContentRoot;
    public float ScrollSpeed = 1f;
    public Ease TweenEase = Ease.InOutCubic;
    [NonSerialized] Tween m_scrollTween;

    public Tween ScrollTween => m_scrollTween;

    public void ScrollToChild(int index) => StartCoroutine(WaitThenScroll(index, null));

    public void ScrollToChild(RectTransform child) => StartCoroutine(WaitThenScroll(-1, child));

    IEnumerator WaitThenScroll(int index, RectTransform? child)
    {
        int count;
        do
        {
            count = ContentRoot is { IsAlive: true } root ? root.ChildCount : 0;
            // Yields at least once, even if children already exist.
            yield return null;
        } while (count <= 0);
        if (child is null)
        {
            // The index is checked after the wait, because the children it refers to may not exist
            // when the call is made.
            if (ContentRoot is not { IsAlive: true } root || index < 0 || index >= root.ChildCount) yield break;
            child = root.GetChild(index) as RectTransform;
        }
        if (child is { IsAlive: true }) ScrollTo(child);
    }

    /// <summary>The vertical normalised position that centres the target, or null when nothing can scroll.</summary>
    public float? TargetPosition(RectTransform target)
    {
        if (ScrollView is null || ContentRoot is null) return null;
        float contentHeight = ContentRoot.Rect.height;
        float viewport = ScrollView.ViewRect.Rect.height;
        float scrollable = contentHeight - viewport;
        if (scrollable <= 0f) return null;
        // Depth of the child's centre below the content's top, for children anchored there. A Y of
        // -600 with a top pivot and a height of 100 gives 650.
        float d = MathF.Abs(target.AnchoredPosition.Y) - (0.5f - target.Pivot.Y) * target.Rect.height;
        float h = viewport * 0.5f;
        // A child within half a viewport of either end cannot be centred, so the view stops at
        // that end. Otherwise, content of 1400, a viewport of 400 and a depth of 650 give 1 - 450
        // / 1000 = 0.55.
        if (d <= h) return 1f;
        if (contentHeight - d <= h) return 0f;
        return 1f - (d - h) / scrollable;
    }

    void ScrollTo(RectTransform target)
    {
        if (TargetPosition(target) is not { } to || ScrollView is not { } view) return;
        float from = view.VerticalNormalizedPosition;
        // The speed is in normalised range per unit of time, so longer trips take longer: 1 to
        // 0.55 at speed 1 lasts 0.45. A speed of zero or less gives a zero duration.
        float duration = ScrollSpeed > 0f ? MathF.Abs(to - from) / ScrollSpeed : 0f;
        m_scrollTween = Tween.To(() => view.VerticalNormalizedPosition, v => view.VerticalNormalizedPosition = v, to, duration).SetEase(TweenEase);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (m_scrollTween.IsActive) m_scrollTween.Kill(false);
    }

    protected override void OnDestroy() => StopAllCoroutines();
}
