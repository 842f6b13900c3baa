using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's rating page: the rating prompt now, and its feedback flag cleared.</summary>
public class DebugMenuRating : Behaviour
{
    public const string DebugPlacement = "DebugShow";

    public void ShowPopup() => RatingManager.Instance?.ShowRatingPromptIfNeeded(DebugPlacement, true);

    public void ResetPopup() => StarRatingDataSource.Instance?.ResetStarRatingBools();
}
