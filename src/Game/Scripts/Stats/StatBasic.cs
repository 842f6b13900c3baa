/*
 * Counts, sets or resets one number in answer to game events. The constructor makes a tracker for
 * each entry in the configuration's action list, and the statistics manager passes in the events
 * the statistic is filed under. OnEventReceived tests each tracker's condition, and Perform
 * applies the action through SetStatValue, which widens the range and raises the change events.
 */
using Marlune.Common;

namespace RovivSlice;

/// <summary>The live form of a <see cref="StatBasicConfig"/>: one tracker per action.</summary>
public class StatBasic : IStat
{
    /// <summary>An action's condition and whether it held the last time it was tested.</summary>
    public class ConditionState
    {
        public readonly GameEventMultiPropertyCondition? m_condition;
        public bool IsSatisfied;

        public ConditionState(GameEventMultiPropertyCondition? condition)
        {
            LogWrapper.Assert(condition is not null, "Stat condition can't be null!");
            m_condition = condition;
        }
    }

    public class ActionTracker
    {
        public readonly StatBasic m_stat;
        public readonly StatBasicConfig.Action? m_action;
        public readonly ConditionState m_conditionState;

        public ActionTracker(StatBasic stat, StatBasicConfig.Action? action)
        {
            LogWrapper.Assert(action is not null, "Stat action can't be null!");
            m_stat = stat;
            m_action = action;
            m_conditionState = new ConditionState(action?.m_conditions);
        }
    }

    readonly StatBasicConfig? m_config;
    readonly List<ActionTracker> m_trackers = new();

    public StatBasic(StatBasicConfig? config) : base(config)
    {
        m_config = config;
        if (config?.m_actions is not { } actions) return;
        for (int i = 0; i < actions.Count; i++) m_trackers.Add(new ActionTracker(this, actions[i]));
    }

    public IReadOnlyList<ActionTracker> Trackers => m_trackers;

    const string ScoreField = "m_playerScore";

    // The event's player score; an event without one adds nothing.
    static float ScoreOf(GameEvent gameEvent) =>
        GameEventRegistry.Find(gameEvent.CachedType)?.FindField(ScoreField) is { } field && field.TryGetNumber(gameEvent, out float score) ? score : 0f;

    public override IStatConfig? GetConfig() => m_config;

    public override void OnEventReceived(GameEvent gameEvent)
    {
        // Actions run in list order on the running value: with 5 held, Set 0 then Increment 1 on
        // the same event gives 1, while the other order gives 0.
        for (int i = 0; i < m_trackers.Count; i++)
        {
            var tracker = m_trackers[i];
            var state = tracker.m_conditionState;
            if (tracker.m_action is not { } action || state.m_condition is not { } condition) continue;
            // The statistic hears the events of all its actions, so each tracker first checks that
            // this one is its own.
            if (!string.Equals(gameEvent.Name, condition.m_eventTypeName, StringComparison.Ordinal)) continue;
            state.IsSatisfied = condition.IsConditionMet(gameEvent);
            if (state.IsSatisfied) Perform(action, gameEvent);
        }
    }

    void Perform(StatBasicConfig.Action action, GameEvent gameEvent)
    {
        // Save has no case here: it leaves the value alone and only makes the manager store the
        // statistic on that event.
        switch (action.m_action)
        {
            case StatBasicConfig.ActionOperation.Increment:
                SetStatValue(m_value + (m_useEventValue ? ScoreOf(gameEvent) : action.m_adjustValue));
                break;
            case StatBasicConfig.ActionOperation.Set:
                SetStatValue(action.m_adjustValue);
                break;
            case StatBasicConfig.ActionOperation.ResetTracking:
                // A value that has reached the limit is kept: with a limit of 5, 7 stays 7 while 3
                // goes back to 0.
                if (m_usesResetLimit && m_value >= m_resetLimit) return;
                for (int i = 0; i < m_trackers.Count; i++) m_trackers[i].m_conditionState.IsSatisfied = false;
                // Only the value restarts: the highest value is kept, and the lowest drops to 0 if
                // it was above.
                SetStatValue(0f);
                break;
        }
    }
}
