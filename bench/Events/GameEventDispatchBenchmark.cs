/*
 * Raises two prepared events per call and lets the listeners count their hits in m_met. Setup
 * starts a host, builds four conditions and registers one callback for the score event plus eight
 * global handlers that test the conditions. The event objects are fields and are triggered again
 * in each call, so the benchmark itself creates none while it is timed.
 */
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Events;

/// <summary>
/// One slice's worth of event traffic during play: the score card's reused event, a class listener and global
/// listeners testing authored conditions. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameEventDispatchBenchmark
{
    readonly GameEventScoreChanged m_scoreChanged = new();
    readonly GameEventRovivReport m_report = new() { m_rovivTypesSliced = new List<string> { "Apple", "Kiwi", "Melon" } };
    readonly List<GameEventMultiPropertyCondition> m_conditions = new();
    int m_met;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _ = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        m_conditions.Add(Condition("GameEventScoreChanged", "m_playerScore", Utils.Operator.GreaterThanOrEqualTo, "100"));
        m_conditions.Add(Condition("GameEventScoreChanged", "m_player", Utils.Operator.EqualTo, "Player"));
        m_conditions.Add(Condition("GameEventScoreChanged", "m_rulesName", Utils.Operator.EqualTo, "Arcade"));
        // The field is a list, so the list operator does the comparing and the plain operator
        // stays None.
        m_conditions.Add(Condition("GameEventRovivReport", "m_rovivTypesSliced", Utils.Operator.None, "Kiwi", Utils.ListOperator.Contains));
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(_ => m_met++);
        // The same handler is added eight times, so an event that reaches them costs 8 x 4 = 32
        // condition checks.
        for (int i = 0; i < 8; i++) GameEvent.OnEventTriggered += TestConditions;
    }

    static GameEventMultiPropertyCondition Condition(string e, string field, Utils.Operator op, string value, Utils.ListOperator listOp = Utils.ListOperator.None) => new()
    {
        m_eventTypeName = e,
        m_propertyConditions = { new() { m_fieldName = field, m_operator = op, m_listOperator = listOp, m_compareValue = value } },
    };

    void TestConditions(GameEvent e)
    {
        // Conditions written for the other event type are asked as well, so the cost of a mismatch
        // is part of the measurement.
        for (int i = 0; i < m_conditions.Count; i++)
            if (m_conditions[i].IsConditionMet(e)) m_met++;
    }

    [Benchmark]
    public int ScoreChangedAndReport()
    {
        // The score keeps growing over calls, so the condition of at least 100 holds from some
        // call onwards and m_met then rises faster.
        m_scoreChanged.m_playerScore += 10;
        m_scoreChanged.Trigger();
        m_report.Trigger();
        // Returning the count gives the listeners' work a visible result, so it cannot be
        // optimised away.
        return m_met;
    }
}
