using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Clears the achievements' new markers once the player has seen them.</summary>
public class HideNewAchievement : Behaviour
{
    /// <summary>Clears the stored marker of every achievement and saves once.</summary>
    public void HideNewAchievementTag()
    {
        if (IPlayerDataManager.Instance is not { } store || store.Get<AchievementsPlayerDataObject>() is not { } record) return;
        foreach (var entry in record.m_achievements.Values)
            if (entry is not null) entry.NewAchievement = false;
        store.Save(record);
    }

    /// <summary>Clears the shown markers of every row and the screen's new flag.</summary>
    public void SetAchievementsToFalse()
    {
        if (AchievementsDataSource.Instance is not { } source) return;
        var rows = source.Achievements.GetTypedValue();
        if (rows is not null)
            for (int i = 0; i < rows.Length; i++) rows[i]?.IsNew.SetValue(false);
        source.NewAchievement.SetValue(false);
    }

    public void ShowNewAchievementTag() { }
}
