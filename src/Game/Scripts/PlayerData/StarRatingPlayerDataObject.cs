namespace RovivSlice;

/// <summary>Whether the player rated the game, and when and how often the rating prompt was shown (key "StarRating").</summary>
[Serializable]
public class StarRatingPlayerDataObject : ClientWritablePlayerDataObject
{
    public bool m_hasSubmittedRating;

    /// <summary>Seconds since 1970 (UTC) of the last prompt; 0 means never.</summary>
    public long m_lastAskTime;
    public int m_askCount;

    public TimeSpan GetTimeSinceLastAsk() => PromptTimes.SinceLastAsk(m_lastAskTime);

    // A count spoilt below zero starts again at one.
    public void IncrementAskCount() => m_askCount = m_askCount < 0 ? 1 : m_askCount + 1;

    public void SetLastAskTimeValueToNow() => m_lastAskTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public void SetSubmittedRating(bool submitted) => m_hasSubmittedRating = submitted;
}
