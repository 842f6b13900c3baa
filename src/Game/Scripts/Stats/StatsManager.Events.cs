namespace RovivSlice;

public partial class StatsManager
{
    // Runs after the event's own listeners (the bus's every-event hook).
    void OnEventTriggered(GameEvent gameEvent)
    {
        var rules = gameEvent.Rules;
        if (rules is not null && !rules.m_trackStats) return;

        if (m_eventStatMapping.TryGetValue(gameEvent.Name, out var stats))
        {
            for (int i = 0; i < stats.Count; i++)
            {
                var stat = stats[i];
                if (rules is not null && !CountsIn(stat.GetConfig(), rules)) continue;
                stat.OnEventReceived(gameEvent);
            }
        }

        if (m_saveEventMapping.TryGetValue(gameEvent.Name, out var saved) && Record() is { } record)
        {
            var stored = record.m_stats ??= new StatsPlayerDataObject.SerialisableStringStatsDataDictionary();
            for (int i = 0; i < saved.Count; i++)
            {
                var stat = saved[i];
                if (stat is StatValueTracker tracker && !tracker.MeetsSaveConditions(gameEvent)) continue;
                if (stat.Name is not { } name) continue;
                if (stored.TryGetValue(name, out var triple) && stat.Matches(triple)) continue;
                stored[name] = stat.ToData();
                playerDataChanged = true;
            }
        }

        if (playerDataChanged && GameState.Instance is null) SaveRecord();
    }

    // A match event counts only for the modes a statistic lists; a statistic listing none counts outside matches only.
    static bool CountsIn(IStatConfig? config, GameRules rules)
    {
        var modes = config?.m_gameRules;
        if (modes is null) return false;
        for (int i = 0; i < modes.Count; i++)
            if (ReferenceEquals(modes[i], rules)) return true;
        return false;
    }

    // Called when the listener is added and after every save of the record, by anyone.
    void OnRecordChanged(IPlayerDataObject data)
    {
        if (data is not StatsPlayerDataObject record) return;
        var stored = record.m_stats;
        foreach (var set in m_saveEventMapping.Values)
        {
            for (int i = 0; i < set.Count; i++)
            {
                var stat = set[i];
                if (stat.Name is { } name && stored is not null && stored.TryGetValue(name, out var triple))
                {
                    stat.LoadFromData(triple);
                    continue;
                }
                stat.m_minValue = float.MaxValue;
                stat.m_maxValue = float.MinValue;
                stat.SetStatValue(0f, true);
            }
        }
    }
}
