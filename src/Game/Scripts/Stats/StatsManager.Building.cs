/*
 * Turns configurations into live statistics and files them where event handling looks for them.
 * AddStats builds the statistic that matches each configuration's type, enters it in the maps it
 * belongs to, then connects the compounds to their operands. Compounds go in neither event map,
 * since they change only through their operands.
 */
namespace RovivSlice;

public partial class StatsManager
{
    /// <summary>One live statistic per configuration, filed under the events that change it and those that store it.</summary>
    void AddStats(List<IStatConfig?>? configs)
    {
        if (configs is null) return;
        for (int i = 0; i < configs.Count; i++)
        {
            switch (configs[i])
            {
                case StatBasicConfig basic:
                    var stat = new StatBasic(basic);
                    for (int a = 0; a < basic.m_actions.Count; a++)
                    {
                        if (basic.m_actions[a] is not { } action) continue;
                        var eventName = action.m_conditions?.m_eventTypeName ?? "";
                        AddTo(m_eventStatMapping, eventName, stat);
                        // The event handler updates statistics before it stores them, so the
                        // record gets the value as it stands after the reset.
                        if (action.m_action is StatBasicConfig.ActionOperation.ResetTracking or StatBasicConfig.ActionOperation.Save)
                            AddTo(m_saveEventMapping, eventName, stat);
                    }
                    if (stat.Trackers.Count > 0) m_statsByConfig.TryAdd(basic, stat);
                    break;
                case StatCompoundConfig compound:
                    var compoundStat = new StatCompound(compound);
                    m_compoundStats.Add(compoundStat);
                    m_statsByConfig.TryAdd(compound, compoundStat);
                    break;
                case StatValueTrackerConfig tracker:
                    var trackerStat = new StatValueTracker(tracker);
                    AddTo(m_eventStatMapping, tracker.m_statEvent?.m_gameEvent ?? "", trackerStat);
                    AddTo(m_saveEventMapping, tracker.m_saveEvent ?? "", trackerStat);
                    m_statsByConfig.TryAdd(tracker, trackerStat);
                    break;
            }
        }
        // Done last because a compound may name a statistic that comes later in the list.
        for (int i = 0; i < m_compoundStats.Count; i++) m_compoundStats[i].SubscribeToOperands(this);
    }

    // A set kept as a list: events walk it every time, so it is walked without an enumerator.
    static void AddTo(Dictionary<string, List<IStat>> map, string eventName, IStat stat)
    {
        if (!map.TryGetValue(eventName, out var set)) map[eventName] = set = new List<IStat>();
        // A statistic with two actions on one event must be listed once: it walks all its trackers
        // itself, so a second entry would apply both actions twice.
        if (!set.Contains(stat)) set.Add(stat);
    }
}
