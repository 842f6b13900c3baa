using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Brings the profile's statistics rows up to date on request, and when enabled if asked to.</summary>
public class RefreshStatsDataSource : Behaviour
{
    public bool m_onEnable;

    protected override void OnEnable()
    {
        if (m_onEnable) Refresh();
    }

    /// <summary>Rewrites each row's value from its live statistic; rows without one keep theirs.</summary>
    public void Refresh()
    {
        var rows = PlayerDataSource.Instance?.Statistics.GetTypedValue();
        var stats = StatsManager.Instance;
        if (rows is null || stats is null) return;
        for (int i = 0; i < rows.Length; i++)
        {
            var config = rows[i].Config.GetTypedValue();
            if (config is null || stats.GetStat(config) is not { } stat) continue;
            var type = config.m_profileValueType;
            rows[i].Value.SetValue(stat.GetValue(type));
            rows[i].ValueString.SetValue(stat.GetFormattedValue(type));
        }
    }
}
