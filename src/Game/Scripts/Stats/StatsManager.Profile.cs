/*
 * Turns the live statistics into the rows of the profile list. Initialise calls this after
 * AddStats and after hooking the record listener; the rows hold the values read at that moment,
 * and nothing here refreshes them later.
 */
namespace RovivSlice;

public partial class StatsManager
{
    /// <summary>Publishes one row per statistic shown in the profile, in authored order, every second row marked.</summary>
    public void InitDataSource()
    {
        var configs = m_config?.m_playerStatConfigs;
        var rows = new List<PlayerDataSource.Statistic>();
        for (int i = 0; configs is not null && i < configs.Count; i++)
        {
            var config = configs[i];
            if (config is null || !config.m_showInProfile || GetStat(config) is not { } stat) continue;
            var type = config.m_profileValueType;
            var row = new PlayerDataSource.Statistic();
            row.Config.SetValue(config);
            row.Name.SetValue(Prefix(type) + config.m_displayName);
            row.Value.SetValue(stat.GetValue(type));
            row.ValueString.SetValue(stat.GetFormattedValue(type));
            // The count is read before this row is added, so skipped configurations don't disturb
            // the pattern: the first shown row gets 0 % 2, unmarked, the second 1 % 2, marked.
            row.Alternate.SetValue(rows.Count % 2 == 1);
            rows.Add(row);
        }
        PlayerDataSource.Instance?.Statistics.SetValue(rows.ToArray());
    }

    static string Prefix(IStat.ValueType type) => type switch
    {
        IStat.ValueType.Max => "Max. ",
        IStat.ValueType.Min => "Min. ",
        _ => "",
    };
}
