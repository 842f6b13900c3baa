/*
 * Pins down the dispatch rules of GameEvent, whose listeners are registered statically, either for
 * one event class or globally. Trigger stamps the event with the running match's rules, then calls
 * the listeners of that exact class in the order they were added, then the global ones. Most tests
 * register listeners made by Record, trigger events and compare m_calls, which keeps who heard
 * what in order.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Events;

public class GameEventBusTests : GameTest
{
    /// <summary>
    /// xUnit creates a new test object for each test, so the list starts empty every time.
    /// </summary>
    readonly List<string> m_calls = new();

    /// <summary>
    /// Record("class") writes "class:GameEventBombHit" for a bomb hit. Each call returns a delegate
    /// unequal to earlier ones, even for the same name, so a test that removes a listener must keep
    /// the one it added.
    /// </summary>
    GameEvent.EventTriggered Record(string name) => e => m_calls.Add(name + ":" + e.Name);

    [Fact]
    public void ClassListenersHearFirstThenGlobalOnes()
    {
        GameEvent.OnEventTriggered += Record("global");
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(Record("class"));
        // A listener on the base class does not hear derived events, because class listeners are
        // matched by the exact class.
        GameEvent.AddEventTypeCallback<GameEvent>(Record("base"));
        GameEvent.AddEventTypeCallback(typeof(GameEventCombo), Record("other"));

        new GameEventScoreChanged().Trigger();

        Assert.Equal(new[] { "class:GameEventScoreChanged", "global:GameEventScoreChanged" }, m_calls);
    }

    [Fact]
    public void AnEventNobodyHearsIsStillStamped()
    {
        // The old name must be overwritten even with no listeners; without a running match the
        // stamp is an empty name and null rules.
        var e = new GameEventBombHit { m_rulesName = "stale" };
        e.Trigger();
        Assert.Equal("", e.RulesName);
        Assert.Null(e.Rules);
        Assert.Equal(typeof(GameEventBombHit), e.CachedType);
    }

    [Fact]
    public void DuplicateRegistrationsCountTwiceAndRemoveOneAtATime()
    {
        var listener = Record("dup");
        GameEvent.AddEventTypeCallback<GameEventBombHit>(listener);
        GameEvent.AddEventTypeCallback<GameEventBombHit>(listener);
        new GameEventBombHit().Trigger();
        GameEvent.RemoveEventTypeCallback<GameEventBombHit>(listener);
        new GameEventBombHit().Trigger();
        GameEvent.RemoveEventTypeCallback<GameEventBombHit>(listener);
        // One removal too many, and the next is for a class that never had this listener; both
        // must do nothing.
        GameEvent.RemoveEventTypeCallback<GameEventBombHit>(listener);
        GameEvent.RemoveEventTypeCallback<GameEventCombo>(listener);
        new GameEventBombHit().Trigger();

        // The three triggers reach two, one and then no registrations: 2 + 1 + 0 = 3.
        Assert.Equal(3, m_calls.Count);
        Assert.False(GameEvent.HasEventTypeCallbacks(typeof(GameEventBombHit)));
    }

    [Fact]
    public void ClassListenerChangesTakeEffectFromTheNextTrigger()
    {
        // Declared before the lambda so that the lambda can name itself when it unregisters.
        GameEvent.EventTriggered? self = null;
        GameEvent.EventTriggered added = Record("added");
        self = e =>
        {
            m_calls.Add("self");
            GameEvent.RemoveEventTypeCallback<GameEventBombHit>(self!);
            GameEvent.AddEventTypeCallback<GameEventBombHit>(added);
        };
        GameEvent.AddEventTypeCallback<GameEventBombHit>(self);
        GameEvent.AddEventTypeCallback<GameEventBombHit>(Record("second"));

        new GameEventBombHit().Trigger();
        // The running dispatch keeps the listeners it began with: "second" is not skipped when
        // "self" leaves, and "added" is not heard yet.
        Assert.Equal(new[] { "self", "second:GameEventBombHit" }, m_calls);

        m_calls.Clear();
        new GameEventBombHit().Trigger();
        // "added" was appended at the end, so it comes after "second".
        Assert.Equal(new[] { "second:GameEventBombHit", "added:GameEventBombHit" }, m_calls);
    }

    [Fact]
    public void ListenersComingAndGoingBuildNothingOnceTheListHasRoom()
    {
        // A banana's effect listens while it runs and stops at its end, a frame in which nothing else happens.
        GameEvent.EventTriggered classListener = Record("class"), globalListener = Record("global");
        // Stays registered throughout, so the class's list never becomes empty during the loop.
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(Record("resident"));
        // One round of adding and removing before the measurement lets the lists grow to the size
        // the loop needs. The delegates are also made beforehand, since creating one allocates.
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(classListener);
        GameEvent.RemoveEventTypeCallback<GameEventScoreChanged>(classListener);
        GameEvent.OnEventTriggered += globalListener;
        GameEvent.OnEventTriggered -= globalListener;
        var scoreChanged = new GameEventScoreChanged();

        // Counts the current thread only, so work on other threads cannot disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            GameEvent.AddEventTypeCallback<GameEventScoreChanged>(classListener);
            GameEvent.OnEventTriggered += globalListener;
            GameEvent.RemoveEventTypeCallback<GameEventScoreChanged>(classListener);
            GameEvent.OnEventTriggered -= globalListener;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        scoreChanged.Trigger();
        Assert.Equal(new[] { "resident:GameEventScoreChanged" }, m_calls);
        Assert.True(GameEvent.HasEventTypeCallbacks(typeof(GameEventScoreChanged)));
    }

    [Fact]
    public void AListenerRemovedDuringADispatchStillHearsThatOneAndNoMore()
    {
        GameEvent.EventTriggered later = Record("later");
        GameEvent.AddEventTypeCallback<GameEventBombHit>(_ => { m_calls.Add("first"); GameEvent.RemoveEventTypeCallback<GameEventBombHit>(later); });
        GameEvent.AddEventTypeCallback<GameEventBombHit>(later);
        GameEvent.AddEventTypeCallback<GameEventBombHit>(Record("last"));

        new GameEventBombHit().Trigger();
        new GameEventBombHit().Trigger();

        // The second trigger runs the removal again, which finds nothing and must be harmless.
        Assert.Equal(new[] { "first", "later:GameEventBombHit", "last:GameEventBombHit", "first", "last:GameEventBombHit" }, m_calls);
    }

    [Fact]
    public void AGlobalListenerAddedByAClassListenerHearsTheSameEvent()
    {
        // Class listeners run before the global ones are collected, so this registration is still
        // in time for the same event.
        GameEvent.AddEventTypeCallback<GameEventBombHit>(_ => GameEvent.OnEventTriggered += Record("late global"));
        new GameEventBombHit().Trigger();
        Assert.Equal(new[] { "late global:GameEventBombHit" }, m_calls);
    }

    [Fact]
    public void AGlobalListenerAddedByAGlobalListenerWaitsForTheNextTrigger()
    {
        bool added = false;
        GameEvent.OnEventTriggered += _ =>
        {
            // Keeps the second trigger from registering another "late" listener.
            if (added) return;
            added = true;
            GameEvent.OnEventTriggered += Record("late");
        };
        new GameEventBombHit().Trigger();
        Assert.Empty(m_calls);
        new GameEventBombHit().Trigger();
        Assert.Equal(new[] { "late:GameEventBombHit" }, m_calls);
    }

    [Fact]
    public void NestedTriggersDispatchCompletelyFirst()
    {
        GameEvent.AddEventTypeCallback<GameEventBombHit>(_ => { m_calls.Add("bomb"); new GameEventComboTotal().Trigger(); });
        GameEvent.OnEventTriggered += Record("global");
        new GameEventBombHit().Trigger();
        // The inner event reaches the global listener before the outer one does, because the outer
        // dispatch is still among its class listeners.
        Assert.Equal(new[] { "bomb", "global:GameEventComboTotal", "global:GameEventBombHit" }, m_calls);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillHear()
    {
        // The throwing listeners are registered ahead of the recording ones, so the recorded calls
        // prove that the dispatch went on past each exception.
        GameEvent.AddEventTypeCallback<GameEventBombHit>(_ => throw new InvalidOperationException("broken listener"));
        GameEvent.AddEventTypeCallback<GameEventBombHit>(Record("class"));
        GameEvent.OnEventTriggered += _ => throw new InvalidOperationException("broken global");
        GameEvent.OnEventTriggered += Record("global");

        new GameEventBombHit().Trigger();

        Assert.Equal(new[] { "class:GameEventBombHit", "global:GameEventBombHit" }, m_calls);
        Assert.Equal(2, Count(LogType.Exception));
    }

    [Fact]
    public void EventsCarryTheRulesOfTheRunningMatch()
    {
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_name = "Arcade";
        var match = new SceneObject("match").AddComponent<GameState>();
        // Assigned after the component was added, so the rules must be read when an event
        // triggers, not when the match appears.
        match.m_gameRules = rules;
        string? heard = null;
        GameEvent.OnEventTriggered += e => heard = e.RulesName;

        var e = new GameEventScoreChanged();
        e.Trigger();
        Assert.Same(rules, e.Rules);
        // The listener already saw the name, so stamping comes before dispatch.
        Assert.Equal("Arcade", heard);

        EngineObject.DestroyImmediate(match.SceneObject);
        // Triggering the same object again must clear the old rules, now that the match is
        // destroyed.
        e.Trigger();
        Assert.Null(e.Rules);
        Assert.Equal("", e.RulesName);
    }

    [Fact]
    public void AffectedFruitAndSliceRecords()
    {
        var criticals = new GameEventCriticals();
        var a = criticals.GetAffectedFruits();
        var b = criticals.GetAffectedFruits();
        // One entry comes back although no fruit was set on the event, and each call builds a new
        // list.
        Assert.Single(a!);
        Assert.NotSame(a, b);
        Assert.Null(new GameEventScoreChanged().GetAffectedFruits());

        var combo = new GameEventCombo { m_rovivSliced = new List<RovivSlicedEvent> { new() } };
        // The combo hands out its own list, not a copy, so a change made through the result
        // changes the event.
        Assert.Same(combo.m_rovivSliced, combo.GetSlicedEvent());
        Assert.Null(criticals.GetSlicedEvent());
    }
}
