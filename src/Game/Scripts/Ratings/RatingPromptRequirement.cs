using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A moment the game may ask for a rating, bound to an authored event.</summary>
public class RatingPromptRequirement : Behaviour
{
    public string m_ratingPlacementPromptId = "";

    public void AskForRatingIfRequirementsMet()
    {
        var manager = RatingManager.Instance;
        if (manager == null || manager.HasSubmittedRating()) return;
        manager.ShowRatingPromptIfNeeded(m_ratingPlacementPromptId, false);
    }
}
