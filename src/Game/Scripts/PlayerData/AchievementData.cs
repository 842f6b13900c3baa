namespace RovivSlice;

/// <summary>One achievement's flags.</summary>
[Serializable]
public class AchievementData
{
    public bool m_hasToastShown;

    /// <summary>Show the new-achievement marker.</summary>
    public bool NewAchievement;

    /// <summary>Reported to the platform's achievement service.</summary>
    public bool m_hasSubmitToGameCenter;
}
