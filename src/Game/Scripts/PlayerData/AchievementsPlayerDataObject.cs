namespace RovivSlice;

/// <summary>Per-achievement flags by achievement id (key "Achievements"); the achievement manager owns the entries.</summary>
[Serializable]
public class AchievementsPlayerDataObject : ClientWritablePlayerDataObject
{
    [Serializable]
    public class SerialisableStringAchievementDataDictionary : SerialisableDictionary<string, AchievementData>
    {
    }

    public SerialisableStringAchievementDataDictionary m_achievements = new();
}
