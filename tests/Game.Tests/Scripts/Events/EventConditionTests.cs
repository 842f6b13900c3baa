/*
 * Checks how authored conditions are matched against game events. A condition names an event class
 * and lists field tests, each with an operator and a compare value held as text. Condition builds
 * one with a single test, the small helpers below it build events, and Cases pairs the two with
 * the expected answer. The remaining tests cover several tests in one condition, unparsable
 * values, misspelt names, numeric reading, triggers that raise events by class name, and JSON.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Events;

using Op = Utils.Operator;
using ListOp = Utils.ListOperator;

public class EventConditionTests : GameTest
{
    /// <summary>
    /// The inner braces add to the list that a new condition already owns instead of assigning one,
    /// so that list must exist after construction. For list fields the cases pass Op.None and let
    /// listOp decide.
    /// </summary>
    static GameEventMultiPropertyCondition Condition(string eventName, string field, Op op, string value, ListOp listOp = ListOp.None) => new()
    {
        m_eventTypeName = eventName,
        m_propertyConditions = { new() { m_fieldName = field, m_operator = op, m_listOperator = listOp, m_compareValue = value } },
    };

    static GameEventScoreChanged Score(int score) => new() { m_playerScore = score };
    /// <summary>
    /// The match id and the combo flag are fixed so that the text and bool cases have known values
    /// to compare with.
    /// </summary>
    static GameEventGameOver Over(GameEventGameOver.Result result) => new() { m_result = result, m_matchId = "m7", m_onlyCombos = true };
    /// <summary>
    /// Without arguments the list is empty, not null, which the "count zero on empty" case needs.
    /// </summary>
    static GameEventRovivReport Report(params string[] sliced) => new() { m_rovivTypesSliced = sliced.ToList() };

    /// <summary>
    /// Each row holds a name for the failure message, a condition, an event and the expected
    /// answer. A test that is skipped (unknown field, operator None) counts as met, while a wrong
    /// event class, a class-typed field or an undefined operator gives false. Enums compare by
    /// number: Win is below Lose, and "2" equals Draw. The long row uses 4000000001 against
    /// 4000000000, which do not fit an int and would be equal as floats.
    /// </summary>
    public static TheoryData<string, GameEventMultiPropertyCondition, GameEvent, bool> Cases => new()
    {
        { "score reaches 100", Condition("GameEventScoreChanged", "m_playerScore", Op.GreaterThanOrEqualTo, "100"), Score(100), true },
        { "score below 100", Condition("GameEventScoreChanged", "m_playerScore", Op.GreaterThanOrEqualTo, "100"), Score(99), false },
        { "other event class", Condition("GameEventScoreChanged", "m_playerScore", Op.GreaterThanOrEqualTo, "100"), new GameEventCombo(), false },
        { "not equal", Condition("GameEventScoreChanged", "m_playerScore", Op.NotEqualTo, "5"), Score(6), true },
        { "less than", Condition("GameEventScoreChanged", "m_playerScore", Op.LessThan, "5"), Score(5), false },
        { "less or equal", Condition("GameEventScoreChanged", "m_playerScore", Op.LessThanOrEqualTo, "5"), Score(5), true },
        { "greater", Condition("GameEventScoreChanged", "m_playerScore", Op.GreaterThan, "-3"), Score(0), true },
        { "bool in any case", Condition("GameEventGameOver", "m_onlyCombos", Op.EqualTo, "TRUE"), Over(GameEventGameOver.Result.Win), true },
        { "float exactly", Condition("GameEventBlitzTime", "blitzTime", Op.EqualTo, "1.25"), new GameEventBlitzTime { blitzTime = 1.25f }, true },
        { "long order", Condition("GameEventCurrencySpent", "m_amount", Op.GreaterThan, "4000000000"), new GameEventCurrencySpent { m_amount = 4_000_000_001 }, true },
        { "text equal", Condition("GameEventGameOver", "m_matchId", Op.EqualTo, "m7"), Over(GameEventGameOver.Result.Win), true },
        { "text equal is case-sensitive", Condition("GameEventGameOver", "m_matchId", Op.EqualTo, "M7"), Over(GameEventGameOver.Result.Win), false },
        { "missing text", Condition("GameEventRovivFactShown", "m_rovivName", Op.EqualTo, "Kiwi"), new GameEventRovivFactShown(), false },
        { "enum by name", Condition("GameEventGameOver", "m_result", Op.EqualTo, "Win"), Over(GameEventGameOver.Result.Win), true },
        { "enum by name, lost", Condition("GameEventGameOver", "m_result", Op.EqualTo, "Win"), Over(GameEventGameOver.Result.Lose), false },
        { "win is below lose", Condition("GameEventGameOver", "m_result", Op.LessThan, "Lose"), Over(GameEventGameOver.Result.Win), true },
        { "draw is not below lose", Condition("GameEventGameOver", "m_result", Op.LessThan, "Lose"), Over(GameEventGameOver.Result.Draw), false },
        { "enum by number", Condition("GameEventGameOver", "m_result", Op.EqualTo, "2"), Over(GameEventGameOver.Result.Draw), true },
        { "contains", Condition("GameEventRovivReport", "m_rovivTypesSliced", Op.None, "Kiwi", ListOp.Contains), Report("Apple", "Kiwi"), true },
        { "contains other case", Condition("GameEventRovivReport", "m_rovivTypesSliced", Op.None, "kiwi", ListOp.Contains), Report("Apple", "Kiwi"), false },
        { "not contains", Condition("GameEventRovivReport", "m_rovivTypesSliced", Op.None, "Bomb", ListOp.NotContains), Report("Apple"), true },
        { "count zero on empty", Condition("GameEventRovivReport", "m_rovivTypesSliced", Op.None, "0", ListOp.Count), Report(), true },
        { "count two", Condition("GameEventRovivReport", "m_rovivTypesSliced", Op.None, "2", ListOp.Count), Report("a"), false },
        { "list ignores the scalar operator", Condition("GameEventRovivReport", "m_rovivTypesSliced", Op.EqualTo, "x", ListOp.None), Report(), true },
        { "unknown field is skipped", Condition("GameEventScoreChanged", "m_noSuchField", Op.EqualTo, "1"), Score(3), true },
        { "operator none is skipped", Condition("GameEventScoreChanged", "m_playerScore", Op.None, "1"), Score(3), true },
        { "class-type field fails", Condition("GameEventCriticals", "m_roviv", Op.EqualTo, "x"), new GameEventCriticals(), false },
        { "rules name from the base", Condition("GameEventScoreChanged", "m_rulesName", Op.EqualTo, ""), Score(1), true },
        { "bad operator", Condition("GameEventScoreChanged", "m_playerScore", (Op)77, "1"), Score(1), false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void ConditionsTestFieldsOfOneEventClass(string because, GameEventMultiPropertyCondition condition, GameEvent e, bool expected)
    {
        Assert.True(expected == condition.IsConditionMet(e), because);
        // Asks the same condition object again, because an answer that uses a remembered lookup
        // must match the first one.
        Assert.True(expected == condition.IsConditionMet(e), because + " (cached)");
    }

    [Fact]
    public void EveryFieldTestMustHold()
    {
        var condition = Condition("GameEventGameOver", "m_result", Op.EqualTo, "Win");
        condition.m_propertyConditions.Add(new() { m_fieldName = "m_playerScore", m_operator = Op.GreaterThan, m_compareValue = "10" });
        // m_result is left unset, so this also needs the enum's default to be Win; 11 is greater
        // than 10, so both tests hold.
        Assert.True(condition.IsConditionMet(new GameEventGameOver { m_playerScore = 11 }));
        // Shares the same two tests through a fresh condition. The result still matches, but 10 is
        // not greater than 10, and one failed test fails the whole.
        Assert.False(new GameEventMultiPropertyCondition { m_eventTypeName = "GameEventGameOver", m_propertyConditions = condition.m_propertyConditions }
            .IsConditionMet(new GameEventGameOver { m_playerScore = 10 }));
        // With no field tests the event class alone decides.
        Assert.True(new GameEventMultiPropertyCondition { m_eventTypeName = "GameEventBombHit" }.IsConditionMet(new GameEventBombHit()));
    }

    /// <summary>
    /// Covers a word for an int, an unknown enum name, a decimal comma for a float and a word for a
    /// list count. "1,5" must be refused, not read as 15 or 1.5.
    /// </summary>
    [Theory]
    [InlineData("GameEventScoreChanged", "m_playerScore", "lots", ListOp.None)]
    [InlineData("GameEventGameOver", "m_result", "Won", ListOp.None)]
    [InlineData("GameEventBlitzTime", "blitzTime", "1,5", ListOp.None)]
    [InlineData("GameEventRovivReport", "m_rovivTypesSliced", "two", ListOp.Count)]
    public void ACompareValueThatDoesNotParseIsNeverMetAndLogsOnce(string eventName, string field, string value, ListOp listOp)
    {
        var condition = Condition(eventName, field, Op.EqualTo, value, listOp);
        // Creating the event through the registry lets each row give just a class name.
        var e = GameEventRegistry.Find(eventName)!.Create();
        Assert.False(condition.IsConditionMet(e));
        Assert.False(condition.IsConditionMet(e));
        // Two evaluations may leave one log entry in total, of whatever type, so the failed parse
        // has to be remembered.
        var warning = Assert.Single(Log);
        Assert.Equal(LogType.Warning, warning.Type);
        // The offending text must appear in the message so that whoever wrote the condition can
        // find it.
        Assert.Contains(value, warning.Message);
    }

    [Fact]
    public void MisspeltNamesAreReportedOnce()
    {
        var unknownEvent = Condition("GameEventScoreChange", "m_playerScore", Op.EqualTo, "1");
        // Only the case of one letter differs from the real field, which is enough to make it
        // unknown.
        var unknownField = Condition("GameEventScoreChanged", "m_playerscore", Op.EqualTo, "1");
        for (int i = 0; i < 3; i++)
        {
            Assert.False(unknownEvent.IsConditionMet(Score(1)));
            // The score is 2 and the compare value 1, so true can only come from the test being
            // skipped.
            Assert.True(unknownField.IsConditionMet(Score(2)));
        }
        // One warning for each bad name over three rounds, not six.
        Assert.Equal(2, Count(LogType.Warning));
    }

    [Fact]
    public void CorrectEventAloneComparesNamesExactly()
    {
        var condition = new GameEventMultiPropertyCondition { m_eventTypeName = "GameEventBombHit" };
        Assert.True(condition.IsCorrectGameEvent(new GameEventBombHit()));
        Assert.False(condition.IsCorrectGameEvent(new GameEventComboTotal()));
        // The same name check applies here, with the name held in m_gameEvent instead of
        // m_eventTypeName.
        Assert.True(new GameEventAndProperty { m_gameEvent = "GameEventBombHit" }.IsCorrectGameEvent(new GameEventBombHit()));
    }

    [Fact]
    public void NumericalPropertiesReadNumbersOnly()
    {
        var spent = new GameEventCurrencySpent { m_amount = 250 };
        // The long amount comes back as a float, so 250 reads as 250f.
        Assert.True(new GameEventAndNumericalProperty { m_gameEvent = "GameEventCurrencySpent", m_property = "m_amount" }.GetNumericalValue(spent, out var amount));
        Assert.Equal(250f, amount);

        // A field that is not a number gives false, and the out value is then 0.
        Assert.False(new GameEventAndNumericalProperty { m_gameEvent = "GameEventCurrencySpent", m_property = "m_currency" }.GetNumericalValue(spent, out var none));
        Assert.Equal(0f, none);
        // The event does have m_amount, but its class is not the one named, so nothing is read.
        Assert.False(new GameEventAndNumericalProperty { m_gameEvent = "GameEventBombHit", m_property = "m_amount" }.GetNumericalValue(spent, out _));
        Assert.False(new GameEventAndNumericalProperty { m_gameEvent = "GameEventCurrencySpent", m_property = "m_amont" }.GetNumericalValue(spent, out _));
    }

    [Fact]
    public void AuthoredTriggersRaiseOnlyGameEvents()
    {
        var heard = new List<string>();
        GameEvent.OnEventTriggered += e => heard.Add(e.Name);
        var obj = new SceneObject("button");
        var trigger = obj.AddComponent<GameEventTrigger>();

        trigger.m_gameEvent = "GameEventRetryGame";
        trigger.TriggerGameEvent();
        // Neither this name, which is not a game event, nor the empty one below may raise
        // anything; between them they log a single warning.
        trigger.m_gameEvent = "GameVariableManager";
        trigger.TriggerGameEvent();
        trigger.m_gameEvent = "";
        trigger.TriggerGameEvent();
        // This component needs no authored name: it raises its own fixed event.
        obj.AddComponent<FireNotificationOptInEvent>().FireNotificationEvent();

        Assert.Equal(new[] { "GameEventRetryGame", "GameEventNotificationOptInTrigger" }, heard);
        Assert.Equal(1, Count(LogType.Warning));
    }

    [Fact]
    public void AuthoredConditionsReadFromJson()
    {
        var json = """
            { "m_eventTypeName": "GameEventGameOver",
              "m_propertyConditions": [ { "m_fieldName": "m_result", "m_operator": "EqualTo", "m_listOperator": "None", "m_compareValue": "Win" } ] }
            """;
        var condition = Newtonsoft.Json.JsonConvert.DeserializeObject<GameEventMultiPropertyCondition>(json, EngineJson.CreateSettings())!;
        Assert.True(condition.IsConditionMet(Over(GameEventGameOver.Result.Win)));
        // Serialized after the condition has been evaluated, so that a field lookup remembered on
        // the way would show up if it were written out.
        Assert.DoesNotContain("m_fieldInfo", Newtonsoft.Json.JsonConvert.SerializeObject(condition, EngineJson.CreateSettings()));
    }
}
