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
            Later(() => callback?.Invoke(false));
            return;
        }
        // Development builds may put an achievement back to nothing, as the service's testers can.
        bool reset = percentCompleted == 0.0 && BuildFlags.IsDevelopmentBuild;
        Send("gs.ReportProgress", new JObject
        {
            ["PlayerId"] = m_user.Id,
            ["AchievementId"] = achievementId,
            ["PercentCompleted"] = percentCompleted,
            ["Reset"] = reset,
        }, (o, error) => callback?.Invoke(o != null && error == null));
    }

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
        Send("gs.LoadAchievements", new JObject { ["PlayerId"] = m_user.Id, ["AchievementIds"] = ids }, (o, error) =>
        {
            var list = new List<AchievementProgress>();
            if (o?["Achievements"] is JArray rows)
                foreach (var row in rows.OfType<JObject>())
                    list.Add(new AchievementProgress(row.Value<string>("Id") ?? "", row.Value<double?>("PercentCompleted") ?? 0, row.Value<bool?>("Completed") ?? false));
            callback(list);
        });
    }

    /// <summary>The service's own achievements view, over the game.</summary>
    public void ShowAchievementsUI()
    {
        if (!m_user.Authenticated)
        {
            LogWrapper.LogWarning("[GameService] The achievements view needs a signed-in player");
            return;
        }
        LoadAchievements(list =>
        {
            var text = new System.Text.StringBuilder();
            text.Append(ServiceName).Append(" · ").Append(m_user.UserName).Append('\n');
            if (list.Count == 0) text.Append("\nNo achievements yet.");
            foreach (var a in list)
                text.Append('\n').Append(a.Id).Append("   ").Append(a.Completed ? "unlocked" : Math.Floor(a.PercentCompleted).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
            IsShowingAchievements = true;
            AppInfo.ShowAlert(AchievementsTitle, text.ToString(), new[] { "Close" }, _ => IsShowingAchievements = false);
        });
    }
}
