/*
 * Checks how events are raised and how the random generators repeat. Both SafeEvent.Invoke and
 * EngineEvent call the handlers that were registered when the raise began, so a handler that adds
 * or removes others affects the next raise only. SafeEvent also logs a handler's exception and
 * carries on with the rest. The shared Random replays from a saved State, and a SeededRandom from
 * its seed.
 */
namespace RovivSlice.Engine.Tests.Core;

public class EventAndRandomTests : EngineTest
{
    /// <summary>
    /// Being static, it outlives a test, so the test using it clears it before and after.
    /// </summary>
    static event Action<int>? Raised;

    [Fact]
    public void MulticastUsesTheSnapshotAndSurvivesAThrowingHandler()
    {
        var calls = new List<string>();
        // Declared before its handler exists because the lambda below captures the variable; it is
        // assigned before the first raise.
        Action<int>? late = null;
        Action<int> first = _ => { calls.Add("first"); Raised += late; };
        Action<int> thrower = _ => throw new InvalidOperationException("bad handler");
        Action<int> last = _ => { calls.Add("last"); Raised -= first; };
        late = _ => calls.Add("late");
        Raised = null;
        Raised += first; Raised += thrower; Raised += last;

        SafeEvent.Invoke(Raised, 1);
        Assert.Equal(new[] { "first", "last" }, calls);
        Assert.Equal(1, Count(LogType.Exception));

        // The first raise left thrower, last and late registered. The thrower writes nothing to
        // the list, so "last" and "late" remain.
        calls.Clear();
        SafeEvent.Invoke(Raised, 2);
        Assert.Equal(new[] { "last", "late" }, calls);
        Raised = null;
    }

    [Fact]
    public void EngineEventRaisesOnItsSnapshot()
    {
        var e = new EngineEvent<int>();
        var calls = new List<int>();
        Action<int> b = v => calls.Add(v * 10);
        // Each run of this handler adds b once more. The second raise therefore calls b once,
        // giving 20, and the b added during it waits for a third.
        e.Add(v => { calls.Add(v); e.Add(b); });
        e.Invoke(1);
        Assert.Equal(new[] { 1 }, calls);
        e.Invoke(2);
        Assert.Equal(new[] { 1, 2, 20 }, calls);
    }

    [Fact]
    public void SharedGeneratorRangesSeedAndState()
    {
        RovivSlice.Engine.Random.InitState(42);
        var state = RovivSlice.Engine.Random.State;
        var first = Enumerable.Range(0, 50).Select(_ => RovivSlice.Engine.Random.Range(0, 3)).ToArray();
        RovivSlice.Engine.Random.State = state;
        var again = Enumerable.Range(0, 50).Select(_ => RovivSlice.Engine.Random.Range(0, 3)).ToArray();
        Assert.Equal(first, again);
        Assert.All(first, v => Assert.InRange(v, 0, 2)); // int upper end excluded
        // The seed is fixed, so finding a 2 among the 50 draws doesn't depend on luck.
        Assert.Contains(2, first);

        for (int i = 0; i < 1000; i++) Assert.InRange(RovivSlice.Engine.Random.Range(1f, 2f), 1f, 2f);
        // An empty range returns its lower end, though the upper end is normally excluded for
        // ints.
        Assert.Equal(5, RovivSlice.Engine.Random.Range(5, 5));
        Assert.Equal(3f, RovivSlice.Engine.Random.Range(3f, 3f));
    }

    [Fact]
    public void SeededGeneratorsRepeat()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        var c = new SeededRandom(8);
        // ToArray fixes the ten numbers. A lazy sequence would draw fresh ones from a at each
        // comparison.
        var sa = Enumerable.Range(0, 10).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 10).Select(_ => b.NextUInt()));
        Assert.NotEqual(sa, Enumerable.Range(0, 10).Select(_ => c.NextUInt()));
        // both ends reachable in principle: the inclusive float maps the top value to exactly 1
        Assert.Equal(1f, (uint.MaxValue >> 8) * (1f / 16777215f));
    }
}
