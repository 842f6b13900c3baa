using RovivSlice.Engine;

namespace RovivSlice;

public partial class Loading
{
    /// <summary>Year x 1000 + day of the year of a local date (1 February 2025 is 2025032).</summary>
    public static int DayCode(DateTime local) => local.Year * 1000 + local.DayOfYear;

    /// <summary>Raises the new-day event once per local calendar day and stores the day in the profile.</summary>
    internal void CheckForNewDay() => CheckForNewDay(DateTime.Now);

    internal void CheckForNewDay(DateTime localNow)
    {
        var store = IPlayerDataManager.Instance;
        var profile = store?.Get<ProfilePlayerDataObject>();
        if (store is null || profile is null) return;
        int today = DayCode(localNow);
        if (profile.m_lastDayPlayed >= today) return;
        new GameEventNewDay().Trigger();
        profile.m_lastDayPlayed = today;
        store.Save(profile);
    }
}
