/*
 * Finds achievements by the id a game service uses, scanning the authored list in order; lookup by
 * reference id is inherited from the base list.
 */
namespace RovivSlice;

/// <summary>Every achievement, by reference id and by its ids on the game services.</summary>
public class MasterListerAchievements : MasterListerWithReferenceIds<MasterListerAchievements, IAchievement>
{
    /// <summary>
    /// Empty slots are skipped and case matters; of two achievements sharing an id, the earlier in
    /// the list is returned.
    /// </summary>
    public IAchievement? GetAchievementByPlatformId(string? id)
    {
        for (int i = 0; i < m_objects.Count; i++)
        {
            var a = m_objects[i];
            if (a is not null && string.Equals(a.m_platformIdGooglePlay, id, StringComparison.Ordinal)) return a;
        }
        return null;
    }

    public IAchievement? GetAchievementByGameCenterId(string? id)
    {
        for (int i = 0; i < m_objects.Count; i++)
        {
            var a = m_objects[i];
            if (a is not null && string.Equals(a.m_platformIdGameCenter, id, StringComparison.Ordinal)) return a;
        }
        return null;
    }
}
