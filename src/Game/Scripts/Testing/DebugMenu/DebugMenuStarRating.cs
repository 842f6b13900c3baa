using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The star-rating page: the same two actions as the rating page under the star prompt's names.</summary>
public class DebugMenuStarRating : Behaviour
{
    public void ShowRatingPopUp() => RatingManager.Instance?.ShowRatingPromptIfNeeded(DebugMenuRating.DebugPlacement, true);

    public void ResetStarRatingPopUp() => StarRatingDataSource.Instance?.ResetStarRatingBools();
}
