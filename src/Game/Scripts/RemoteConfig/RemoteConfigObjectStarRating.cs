namespace RovivSlice;

/// <summary>Tuning of the star-rating prompt; takes remote values as a configuration asset.</summary>
public class RemoteConfigObjectStarRating : ConfigAsset
{
    public int m_cooldownHours;
    public int m_maxAskTimes;
    public int m_submitRatingThreshold;
    public int m_defaultRating;

    protected override void OnRemoteConfigLoaded(object context) => base.OnRemoteConfigLoaded(context);
}
