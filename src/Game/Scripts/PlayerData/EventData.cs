namespace RovivSlice;

/// <summary>The player's progress in one live event.</summary>
[Serializable]
public class EventData
{
    public string m_eventId = "";
    public int m_eventScore;

    /// <summary>The score up to which the event's prizes were awarded.</summary>
    public int m_claimedRewardEventScore;
}
