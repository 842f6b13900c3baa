/*
 * Builds statistic configurations in memory and a manager to run them. On describes which events
 * match, Act ties such a condition to an operation, and Basic collects actions under a name;
 * GamesPlayed, Score and Compound are ready-made shapes for common cases. Tests keep the
 * configurations they pass to Manager, because the same objects are used afterwards to ask for
 * values.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Stats;

/// <summary>Authored statistics made in code, the way the content writes them.</summary>
public static class StatConfigs
{
    /// <summary>
    /// With no tests given, the event's name is the sole condition. Compare values are text
    /// whatever the field's type, as with "false" for a bool.
    /// </summary>
    public static GameEventMultiPropertyCondition On(string eventName, params (string Field, Utils.Operator Op, string Value)[] tests)
    {
        var condition = new GameEventMultiPropertyCondition { m_eventTypeName = eventName };
        foreach (var (field, op, value) in tests)
            condition.m_propertyConditions.Add(new GameEventMultiPropertyCondition.PropertyCondition { m_fieldName = field, m_operator = op, m_compareValue = value });
        return condition;
    }

    public static readonly (string, Utils.Operator, string) NotAborted = ("m_abortedGame", Utils.Operator.EqualTo, "false");

    public static StatBasicConfig.Action Act(StatBasicConfig.ActionOperation op, float value, GameEventMultiPropertyCondition condition) =>
        new() { m_action = op, m_adjustValue = value, m_conditions = condition };

    public static StatBasicConfig Basic(string name, params StatBasicConfig.Action[] actions)
    {
        var config = Asset.CreateInstance<StatBasicConfig>();
        config.Name = name;
        config.m_displayName = name;
        config.m_actions.AddRange(actions);
        return config;
    }

    /// <summary>Counts finished matches and stores the count at the same event.</summary>
    public static StatBasicConfig GamesPlayed(string name = "GamesPlayed", params GameRules[] modes)
    {
        // Counting is listed before saving, and both answer to the same event, so the stored
        // number includes the match just finished.
        var config = Basic(name,
            Act(StatBasicConfig.ActionOperation.Increment, 1, On(nameof(GameEventGameOver), NotAborted)),
            Act(StatBasicConfig.ActionOperation.Save, 0, On(nameof(GameEventGameOver), NotAborted)));
        // An empty list does not stand for all modes: during a match such a statistic does not
        // count, while outside a match it does.
        config.m_gameRules.AddRange(modes);
        return config;
    }

    /// <summary>Takes each finished match's score, so its maximum is the best score.</summary>
    public static StatValueTrackerConfig Score(string name = "BestScore", params GameRules[] modes)
    {
        var config = Asset.CreateInstance<StatValueTrackerConfig>();
        config.Name = name;
        config.m_displayName = name;
        config.m_profileValueType = IStat.ValueType.Max;
        // The event and its field are named by text, and nameof makes the compiler catch a rename.
        config.m_statEvent = new GameEventAndProperty { m_gameEvent = nameof(GameEventGameOver), m_property = nameof(GameEventGameOver.m_playerScore) };
        config.m_saveConditions = On(nameof(GameEventGameOver), NotAborted);
        config.m_saveEvent = nameof(GameEventGameOver);
        config.m_gameRules.AddRange(modes);
        return config;
    }

    public static StatCompoundConfig Compound(string name, params (StatCompoundConfig.Operator Op, IStatConfig? Stat, float Number)[] operations)
    {
        var config = Asset.CreateInstance<StatCompoundConfig>();
        config.Name = name;
        config.m_displayName = name;
        // Operations work on a running result in the order given: adding 6 and then dividing by 2
        // gives 3.
        foreach (var (op, stat, number) in operations)
            config.m_operations.Add(new StatCompoundConfig.Operation { m_operator = op, m_statOperand = stat, m_numberOperand = number });
        return config;
    }

    /// <summary>A statistics manager over the configurations, built at once (as after sign-in and sync).</summary>
    public static StatsManager Manager(params IStatConfig[] configs)
    {
        var stats = Asset.CreateInstance<StatsConfig>();
        stats.m_playerStatConfigs.AddRange(configs);
        var holder = new SceneObject("Stats");
        // The object is inactive while the component is added, so that m_config is in place before
        // the component wakes.
        holder.SetActive(false);
        var manager = holder.AddComponent<StatsManager>();
        manager.m_config = stats;
        holder.SetActive(true);
        manager.Initialise();
        return manager;
    }
}
