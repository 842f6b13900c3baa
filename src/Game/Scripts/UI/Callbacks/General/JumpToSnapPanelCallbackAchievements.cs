using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Brings the achievements list to the newest unseen achievement; the panels run in reverse order.</summary>
public class JumpToSnapPanelCallbackAchievements : Behaviour
{
    [NonSerialized] ScrollSnapList? m_snapScroll;

    protected override void Awake() => m_snapScroll = GetComponent<ScrollSnapList>();

    public void JumpToSnapPanelAchievements()
    {
        if (m_snapScroll is null) return;
        int n = MasterListerAchievements.Instance?.Count ?? 0;
        var rows = AchievementsDataSource.Instance?.Achievements.GetTypedValue();
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            if (rows is null || i >= rows.Length || rows[i] is not { } row || !row.IsNew.GetTypedValue()) continue;
            // Each new one overrides the last, so the list lands on the new achievement with the highest index.
            m_snapScroll.GoToPanel(n - 1 - i);
            any = true;
        }
        if (!any) m_snapScroll.GoToPanel(n - 1);
    }
}
