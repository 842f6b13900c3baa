using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The rating popup: stars start at the default, a submit below the threshold turns the popup into a feedback
/// request, at or above it reports the rating and closes; either way the player is not asked again.
/// </summary>
public class RatingPromptPopUp : Behaviour
{
    public RemoteConfigObjectStarRating? m_remoteStarRatingConfig;
    public SceneObject? m_starTemplate;
    public SceneObject? m_starLayout;
    public int m_maxStars = 5;
    public List<UIRatingPromptStar> m_stars = new();
    public UIBack? m_uiBack;
    public UIEvent m_submittingFeedback = new();

    int m_starValueSelected;
    bool m_listening;
    // Set by the answer that closes this showing: a second click during the fade answers nothing.
    bool m_answered;

    public int StarValueSelected => m_starValueSelected;

    protected override void Awake()
    {
        if (RatingManager.Instance == null) return;
        SetDefaultStars();
        UIRatingPromptStar.OnStarSelected += OnStarSelected;
        m_listening = true;
    }

    protected override void OnEnable()
    {
        m_answered = false;
        SetDefaultStars();
    }

    protected override void OnDestroy()
    {
        StarRatingDataSource.Instance?.IsFeedbackRequired.SetValue(false);
        if (m_listening) UIRatingPromptStar.OnStarSelected -= OnStarSelected;
        m_listening = false;
    }

    void SetDefaultStars()
    {
        if (RatingManager.Instance == null) return;
        m_starValueSelected = m_remoteStarRatingConfig?.m_defaultRating ?? 0;
        RedrawStars();
    }

    void OnStarSelected(int star)
    {
        m_starValueSelected = star;
        RedrawStars();
    }

    void RedrawStars()
    {
        for (int i = 0; i < m_stars.Count; i++)
            if (m_stars[i] != null) m_stars[i].EnableStarFill(i < m_starValueSelected);
    }

    public void SubmitRating()
    {
        var manager = RatingManager.Instance;
        if (manager == null || m_answered) return;
        int threshold = m_remoteStarRatingConfig?.m_submitRatingThreshold ?? 0;
        if (m_starValueSelected < threshold)
        {
            StarRatingDataSource.Instance?.IsFeedbackRequired.SetValue(true);
        }
        else
        {
            m_answered = true;
            m_submittingFeedback.Invoke();
            AnalyticsAggregateManager.Instance?.EmitRatingEvent(true, m_starValueSelected, false);
            m_uiBack?.Back();
            manager.OpenPlatformRating();
        }
        manager.RatingSubmitted();
    }

    public void ClosePrompt(bool gaveFeedback)
    {
        if (m_answered) return;
        m_answered = true;
        bool feedback = StarRatingDataSource.Instance?.IsFeedbackRequired.GetTypedValue() ?? false;
        AnalyticsAggregateManager.Instance?.EmitRatingEvent(feedback || gaveFeedback, feedback ? m_starValueSelected : 0, gaveFeedback);
        m_uiBack?.Back();
    }
}
