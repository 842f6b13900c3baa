using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A moment the game may ask for a rating, bound to an authored event.</summary>
public class RatingPromptRequirement : Behaviour
{
    public string m_ratingPlacementPromptId = "";
    /// <summary>Asks as soon as the object is enabled (a screen that has just been shown).</summary>
    public bool m_askOnEnable;

    protected override void OnEnable()
    {
        if (m_askOnEnable) AskForRatingIfRequirementsMet();
    }

    public void AskForRatingIfRequirementsMet()
    {
        var manager = RatingManager.Instance;
        if (manager == null || manager.HasSubmittedRating()) return;
        manager.ShowRatingPromptIfNeeded(m_ratingPlacementPromptId, false);
    }
}
