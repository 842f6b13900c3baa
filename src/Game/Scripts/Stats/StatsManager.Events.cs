namespace RovivSlice;

public partial class StatsManager
{
    // Each persisted statistic's triple as this manager last wrote or read it. A save that leaves a triple as it
    // was (this manager's own saves, commits of every record) must not roll the live value back to the file's:
    // a match's slices are stored only at its end, its longest combo at every combo.
    [NonSerialized] readonly Dictionary<string, StatsData> m_knownTriples = new();
    [NonSerialized] StatsPlayerDataObject? m_knownRecord;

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
                stored[name] = m_knownTriples[name] = stat.ToData();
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

    /// <summary>
    /// Called when the listener is added and after every save of the record, by anyone. A statistic is read from
    /// the record when the record is new to this manager (the load, a reset) or when its triple changed from
    /// outside (the back end's copy brought in, a reset of that statistic).
    /// </summary>
    void OnRecordChanged(IPlayerDataObject data)
    {
        if (data is not StatsPlayerDataObject record) return;
        bool newRecord = !ReferenceEquals(record, m_knownRecord);
        m_knownRecord = record;
        if (newRecord) m_knownTriples.Clear();
        var stored = record.m_stats;
        foreach (var set in m_saveEventMapping.Values)
        {
            for (int i = 0; i < set.Count; i++)
            {
                var stat = set[i];
                var name = stat.Name;
                StatsData triple = default;
                bool has = name is not null && stored is not null && stored.TryGetValue(name, out triple);
                if (!newRecord && (name is null || IsKnown(name, has, triple))) continue;
                if (name is not null)
                {
                    if (has) m_knownTriples[name] = triple;
                    else m_knownTriples.Remove(name);
                }
                if (has)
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

    bool IsKnown(string name, bool stored, in StatsData triple)
    {
        if (!m_knownTriples.TryGetValue(name, out var known)) return !stored;
        return stored && known.m_value == triple.m_value && known.m_minValue == triple.m_minValue && known.m_maxValue == triple.m_maxValue;
    }
}
