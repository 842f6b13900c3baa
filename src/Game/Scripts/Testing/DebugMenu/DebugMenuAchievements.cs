/*
 * Changes achievement progress by writing the statistic behind an achievement and then telling the
 * achievement manager. Awake copies the achievement list and Start fills the dropdown in the same
 * order, so a dropdown index is also an index into m_achievements. The single-achievement buttons
 * go through SetAchievementProgress and close the menu; the bulk actions also edit and save the
 * player's achievement record.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's achievements page: completes, resets or sets achievements through their statistics.</summary>
public class DebugMenuAchievements : Behaviour
{
    /// <summary>
    /// Larger than needed on purpose: SetAchievementProgress cuts it down to the achievement's own
    /// target.
    /// </summary>
    const int CompleteProgress = 10000000;

    static DebugMenuAchievements? s_instance;

    /// <summary>
    /// Registered when the module loads, so the static page reference is dropped on an engine reset
    /// even if no page was ever created.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static DebugMenuAchievements? Instance => s_instance is { IsAlive: true } page ? page : null;

    public Dropdown? m_currentAchievementDropdown;
    public InputField? m_progressInput;
    [NonSerialized] public AchievementManager? m_achievementManager;
    [NonSerialized] public List<IAchievement?> m_achievements = new();
    [NonSerialized] public AchievementsDataSource? m_achievementsDataSource;
    [NonSerialized] public int currentAchievement;

    protected override void Awake()
    {
        s_instance = this;
        m_achievementManager = AchievementManager.Instance;
        m_achievementsDataSource = AchievementsDataSource.Instance;
        // A copy, so changes to this list leave the master list alone; without a master list the
        // page works on an empty one.
        m_achievements = MasterListerAchievements.Instance is { } list ? new List<IAchievement?>(list.Objects) : new List<IAchievement?>();
    }

    protected override void Start()
    {
        if (m_currentAchievementDropdown is not { IsAlive: true } dropdown) return;
        var names = new List<string>(m_achievements.Count);
        // A missing achievement still gets an empty name, which keeps the dropdown positions in
        // step with the list.
        for (int i = 0; i < m_achievements.Count; i++) names.Add(m_achievements[i]?.Name ?? "");
        dropdown.ClearOptions();
        dropdown.AddOptions(names);
    }

    static void CloseMenu() => DebugMenuManager.Instance?.SetDebugMenuVisible(false);

    public void OnAchievementSelected() => currentAchievement = m_currentAchievementDropdown is { IsAlive: true } dropdown ? dropdown.Value : 0;

    public void DoCompleteCurrentAchievement()
    {
        SetAchievementProgress(currentAchievement, CompleteProgress);
        CloseMenu();
    }

    public void DoResetCurrentAchievement()
    {
        SetAchievementProgress(currentAchievement, 0);
        CloseMenu();
    }

    public void DoSetAchievementAmount()
    {
        // Text that is not a whole number, such as an empty field, changes nothing and leaves the
        // menu open.
        if (!int.TryParse(m_progressInput?.Text, out int progress)) return;
        SetAchievementProgress(currentAchievement, progress);
        CloseMenu();
    }

    /// <summary>
    /// Moves the achievement's statistic to the progress, never past the target, and lets the manager see it;
    /// false for an index outside the list or an achievement that is not driven by one live statistic.
    /// </summary>
    public bool SetAchievementProgress(int index, float progress)
    {
        if (index < 0 || index >= m_achievements.Count) return false;
        if (m_achievements[index] is not AchievementSingleStat achievement
            || StatsManager.Instance is not { } stats
            || stats.GetStat(achievement.m_statTarget?.m_statCondition?.m_stat) is not { } stat)
        {
            LogWrapper.LogWarning("Achievement " + (m_achievements[index]?.Name ?? "") + " has no statistic to set");
            return false;
        }
        // For a target of 50, a progress of 10000000 is stored as 50 and a progress of 20 as 20.
        stat.SetStatValue(MathF.Min(progress, achievement.GetTarget()));
        stats.ForceSaveStatValue(stat);
        var manager = Manager();
        // The manager is told after the statistic is set and saved, so it works from the new
        // value; the data source is refreshed last to show the outcome.
        manager?.OnStatChanged(stat);
        manager?.UpdateAchievementsDataSource();
        return true;
    }

    /// <summary>
    /// The manager kept in Awake may have been missing then or destroyed since, so the current
    /// instance is the fallback.
    /// </summary>
    AchievementManager? Manager() => m_achievementManager is { IsAlive: true } m ? m : AchievementManager.Instance;

    public void CompleteAllAchievements()
    {
        for (int i = 0; i < m_achievements.Count; i++)
        {
            // Completes achievements directly instead of through their statistics, and skips kinds
            // other than AchievementSingleStat.
            if (m_achievements[i] is not AchievementSingleStat achievement) continue;
            achievement.CompleteAchievement();
            achievement.RefreshAchievementCompletionStatus(false);
        }
        var store = IPlayerDataManager.Instance;
        if (store?.Get<AchievementsPlayerDataObject>() is { } record)
        {
            /// <summary>
            /// Runs after the loop so that entries touched by the completions are marked too, and
            /// the save below holds them all.
            /// </summary>
            foreach (var entry in record.m_achievements.Values)
                if (entry is not null) entry.m_hasToastShown = true;
            store.Save(record);
        }
        CloseMenu();
    }

    public void ResetAllAchievementsLocal()
    {
        var store = IPlayerDataManager.Instance;
        var record = store?.Get<AchievementsPlayerDataObject>();
        record?.m_achievements.Clear();
        // A true result means the entry is an AchievementSingleStat, so it cannot be null here.
        // The record was cleared before this loop and is saved after it, so the save includes what
        // the loop changes in it.
        for (int i = 0; i < m_achievements.Count; i++)
            if (SetAchievementProgress(i, 0)) m_achievements[i]!.RefreshAchievementCompletionStatus(false);
        Manager()?.UpdateAchievementsDataSource();
        if (record is not null) store!.Save(record);
        CloseMenu();
    }

    /// <summary>
    /// Hands the reset to the platform manager only; the local statistics and the saved record are
    /// not touched here, and the menu stays open.
    /// </summary>
    public void ResetAllAchievements()
    {
        Debug.Log("Reset all achievements");
        PlatformManager.Instance?.ResetAllAchievementProgress();
    }
}
