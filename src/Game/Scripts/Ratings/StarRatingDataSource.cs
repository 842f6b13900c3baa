namespace RovivSlice;

/// <summary>The rating popup's mode for the screens ("StarRating"): whether it asks for feedback.</summary>
public class StarRatingDataSource : DataSource<StarRatingDataSource>
{
    public DataValue<bool> IsFeedbackRequired { get; } = new();

    public void ResetStarRatingBools() => IsFeedbackRequired.SetValue(false);
}
