using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Eases the standings list back to its start (or, for the final standings, to the player's rank) when the popup opens.</summary>
public class LeaderboardScrollView : Behaviour
{
    /// <summary>Height of one row of the final standings list.</summary>
    public const float RowHeight = 81f;

    public ScrollRect? m_scrollView;
    public float m_animationTime = 0.5f;
    public bool m_isFinalLeaderboard;
    public int m_localPlayerPos;
    public int m_leaderboardSize;
    [NonSerialized] public float m_animationTimer;

    protected override void OnEnable()
    {
        if (LeaderboardManager.Instance is { m_leaderboardConfigs: { Count: > 0 } configs } && configs[0] is { } first)
            m_leaderboardSize = first.m_amountOfPlayers;
    }

    /// <summary>Eases the list to its rest; a board not shown just jumps there.</summary>
    public void ResetScrollContent()
    {
        if (IsActiveAndEnabled)
        {
            StartCoroutine(ResetViewLerp());
            return;
        }
        if (m_scrollView?.Content is { } content) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, ScrollTarget);
    }

    /// <summary>
    /// Where the list rests: the top for the current standings; for the final standings the player's row at the
    /// top of the view. The content hangs from the viewport's top edge, so scrolling down is a positive y.
    /// </summary>
    public float ScrollTarget => m_isFinalLeaderboard && m_localPlayerPos > 1 ? (m_localPlayerPos - 1) * RowHeight : 0f;

    IEnumerator ResetViewLerp()
    {
        if (m_scrollView == null || m_scrollView.Content is not { } content) yield break;
        float target = ScrollTarget;
        m_scrollView.m_inertia = false;
        m_scrollView.StopMovement();
        m_animationTimer = 0f;
        while (m_animationTimer < m_animationTime)
        {
            var p = content.AnchoredPosition;
            float y = MathF.Abs(p.Y);
            float t = Math.Clamp(m_animationTimer / m_animationTime, 0f, 1f);
            content.AnchoredPosition = new Vector2(p.X, y + (target - y) * t);
            m_animationTimer += Time.DeltaTime;
            yield return null;
        }
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, target);
        yield return null;
        m_scrollView.m_inertia = true;
    }
}
