/*
 * Reports and loads achievement progress through the service's Send calls, and shows the
 * achievements view as an engine alert. Every request needs a signed-in player; reporting also
 * needs an id from the configured list. ShowAchievementsUI goes through LoadAchievements, so its
 * alert opens only when the answer arrives, with text built by AchievementsText and names found by
 * AchievementTitle.
 */
using Marlune.Common;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice;

public sealed partial class LocalGameServiceClient
{
    public const string AchievementsTitle = "Achievements";

    /// <summary>True while the service's achievements overlay is on screen.</summary>
    public bool IsShowingAchievements { get; private set; }

    public void ReportProgress(string achievementId, double percentCompleted, Action<bool>? callback)
    {
        if (!m_user.Authenticated || !IsConfigured(achievementId))
        {
            DebugLog("progress refused for " + achievementId + (m_user.Authenticated ? " (unknown id)" : " (signed out)"));
            // Refusals also go through Later, so the callback comes on a later frame as it does
            // for a real answer, never inside this call.
            Later(() => callback?.Invoke(false));
            return;
        }
        // Development builds may put an achievement back to nothing, as the service's testers can.
        bool reset = percentCompleted == 0.0 && BuildFlags.IsDevelopmentBuild;
        // "Reset" is true only for exactly 0.0 in a development build; elsewhere a report of 0
        // goes out as ordinary progress. The callback gets true only when a body came and no error
        // did.
        Send("gs.ReportProgress", new JObject
        {
            ["PlayerId"] = m_user.Id,
            ["AchievementId"] = achievementId,
            ["PercentCompleted"] = percentCompleted,
            ["Reset"] = reset,
        }, (o, error) => callback?.Invoke(o != null && error == null));
    }

    /// <summary>
    /// An empty id is refused before the list is searched, so a blank entry in the configuration
    /// cannot match it.
    /// </summary>
    bool IsConfigured(string? id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        var ids = AchievementIds();
        for (int i = 0; i < ids.Count; i++)
            if (string.Equals(ids[i], id, StringComparison.Ordinal)) return true;
        return false;
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> callback)
    {
        if (!m_user.Authenticated)
        {
            Later(() => callback(Array.Empty<AchievementProgress>()));
            return;
        }
        var ids = new JArray();
        foreach (var id in AchievementIds())
            if (!string.IsNullOrEmpty(id)) ids.Add(id);
        // The callback runs on failure too, with an empty list, so a caller cannot tell an error
        // from a player without achievements. Rows that are not objects are skipped, and missing
        // fields become an empty id, 0 percent and not completed.
        Send("gs.LoadAchievements", new JObject { ["PlayerId"] = m_user.Id, ["AchievementIds"] = ids }, (o, error) =>
        {
            var list = new List<AchievementProgress>();
            if (o?["Achievements"] is JArray rows)
                foreach (var row in rows.OfType<JObject>())
                    list.Add(new AchievementProgress(row.Value<string>("Id") ?? "", row.Value<double?>("PercentCompleted") ?? 0, row.Value<bool?>("Completed") ?? false));
            callback(list);
        });
    }

    /// <summary>The service's own achievements view, over the game: each achievement by its name, in the player's language.</summary>
    public void ShowAchievementsUI()
    {
        if (!m_user.Authenticated)
        {
            LogWrapper.LogWarning("[GameService] The achievements view needs a signed-in player");
            return;
        }
        LoadAchievements(list =>
        {
            // Set when the alert opens, not when the view was asked for, and cleared by the
            // alert's own callback.
            IsShowingAchievements = true;
            AppInfo.ShowAlert(Localization.GetString(AchievementTexts, "achievements_title"), AchievementsText(list),
                new[] { Localization.GetString(AchievementTexts, "leaderboard_close") }, _ => IsShowingAchievements = false);
        });
    }

    const string AchievementTexts = "Leaderboards";

    /// <summary>The view's lines: the account, then one line per achievement with its name and how far it is.</summary>
    internal string AchievementsText(IReadOnlyList<AchievementProgress> list)
    {
        // Percentages are rounded down, so 99.9 shows as "99%" and progress just short of the end
        // does not read as 100%. The unlocked text depends on Completed alone, not on the
        // percentage.
        var text = new System.Text.StringBuilder();
        text.Append(ServiceName).Append(" · ").Append(m_user.UserName).Append('\n');
        if (list.Count == 0) text.Append('\n').Append(Localization.GetString(AchievementTexts, "gs_achievements_none"));
        foreach (var a in list)
            text.Append('\n').Append(AchievementTitle(a.Id)).Append("   ")
                .Append(a.Completed ? Localization.GetString(AchievementTexts, "gs_achievement_unlocked") : Math.Floor(a.PercentCompleted).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        return text.ToString();
    }

    /// <summary>The service knows the game's achievements by their names (an id the game does not list shows as it is).</summary>
    public Func<string, string> AchievementTitle { get; set; } = ConfiguredAchievementTitle;

    static string ConfiguredAchievementTitle(string id)
    {
        // With no list loaded, no match or an empty title, the id itself is returned, so a line
        // still names its achievement.
        if (MasterListerAchievements.Instance is not { } list) return id;
        foreach (var a in list.Objects)
            if (a != null && string.Equals(a.m_platformIdGooglePlay, id, StringComparison.Ordinal) && a.GetAchievementTitle() is { Length: > 0 } title) return title;
        return id;
    }
}
