/*
 * Converts between progress (0 to 1) and the content's local Y, and moves the content by jumping
 * or gliding. Update runs the glide, then keeps the scroll rect and the input blocker in step with
 * m_blockInput.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ProgressGraphLayout
{
    // Half the distance the content can scroll; 0 when it is no taller than the viewport.
    float HalfScroll()
    {
        if (m_contentTransform is null || m_viewport is null) return 0f;
        // Negative when the content is shorter than the viewport, which is why callers test for 0
        // or less.
        return (m_contentTransform.Rect.height - m_viewport.Rect.height) / 2f;
    }

    public float GetScrollPositionByPercent(float percent)
    {
        float half = HalfScroll();
        // Progress 0 is the highest Y: content 2000 in a viewport of 800 gives half 600, so 0 maps
        // to 600 and 1 to -600.
        return half <= 0f ? 0f : Utils.Map(percent, 0f, 1f, half, -half);
    }

    public float GetPercentByScrollPosition(float position)
    {
        float half = HalfScroll();
        return half <= 0f ? 0f : Utils.Map(position, -half, half, 1f, 0f);
    }

    public void MoveToProgress(float percent)
    {
        if (m_contentTransform is null || m_viewport is null) return;
        var p = m_contentTransform.LocalPosition;
        m_contentTransform.LocalPosition = new System.Numerics.Vector3(p.X, GetScrollPositionByPercent(percent), p.Z);
    }

    protected override void Update()
    {
        if (m_animToCurrentProgress && m_contentTransform is not null) Glide();
        if (m_scrollRect is { IsAlive: true } scroll) scroll.Enabled = !m_blockInput;
        if (m_inputBlocker is { IsAlive: true } blocker && blocker.ActiveSelf != m_blockInput) blocker.SetActive(m_blockInput);
    }

    void Glide()
    {
        float p = GetPercentByScrollPosition(m_contentTransform!.LocalPosition.Y);
        // Halts the scroll rect's own motion so it does not compete with the glide.
        m_scrollRect?.StopMovement();
        float t = m_currentProgress;
        if (p == t || t <= 0f || t >= 1f) return;
        float d = MathF.Abs(p - t);
        if (!m_animMovement)
        {
            // The tolerance only decides whether a glide starts; a running one goes on to the
            // exact target.
            if (d <= m_percDistTolerance) return;
            m_animMovement = true;
        }
        float speed = Utils.Map(d, 0f, 1f, m_minMoveSpeed, m_maxMoveSpeed);
        float step = Time.DeltaTime * speed;
        // Speed falls with the distance, and a step that would reach or pass the target lands on
        // it and ends the glide.
        if (step < d) MoveToProgress(p + (t > p ? step : -step));
        else
        {
            MoveToProgress(t);
            m_animMovement = false;
        }
    }
}
