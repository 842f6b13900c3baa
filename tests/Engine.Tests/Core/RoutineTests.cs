/*
 * Runs coroutines on a RoutineHost and checks the exact frame in which each step happens. The
 * host's iterators append entries such as "a1@1" to Steps: a label with its step, then the frame
 * number after the @. StartCoroutine runs the first step at once, in frame 0 here, and Host.Step
 * or StepFrames moves the routines on, so the expected lists fix both order and timing.
 */
using System.Collections;

namespace RovivSlice.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    RoutineHost NewHost() => new SceneObject("Routines").AddComponent<RoutineHost>();

    [Fact]
    public void FirstStepRunsInsideStartCoroutine()
    {
        var h = NewHost();
        h.StartCoroutine(h.Counting("a", 2));
        Assert.Equal(new[] { "a0@0" }, h.Steps);
        Host.StepFrames(2);
        Assert.Equal(new[] { "a0@0", "a1@1", "a.end@2" }, h.Steps);
    }

    [Fact]
    public void NestedRoutineResumesItsCallerInTheFrameItEnds()
    {
        var h = NewHost();
        h.StartCoroutine(h.Outer());
        Host.StepFrames(3);
        // inner.end and outer.after share frame 2: the caller goes on in the frame its nested
        // routine ends, not one later.
        Assert.Equal(new[] { "outer.begin@0", "inner0@0", "inner1@1", "inner.end@2", "outer.after@2" }, h.Steps);
    }

    [Fact]
    public void NestedRoutineThatEndsAtOnceDoesNotCostAFrame()
    {
        var h = NewHost();
        h.StartCoroutine(h.Immediate());
        // Host has not stepped yet, so both entries must exist by the time StartCoroutine returns.
        Assert.Equal(new[] { "outer.begin@0", "outer.after@0" }, h.Steps);
    }

    [Fact]
    public void WaitingOnAStartedRoutineResumesTheSameFrameItEnds()
    {
        var h = NewHost();
        var inner = h.StartCoroutine(h.Counting("i", 1));
        h.StartCoroutine(h.WaitsOn(inner));
        Host.StepFrames(2);
        Assert.Equal(new[] { "i0@0", "i.end@1", "waiter.after@1" }, h.Steps);
        Assert.True(inner.IsFinished);
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingTheBehaviourDoesNot()
    {
        var h = NewHost();
        h.StartCoroutine(h.Counting("a", 10));
        h.Enabled = false;
        Host.Step();
        Assert.Contains("a1@1", h.Steps);
        h.SceneObject.SetActive(false);
        h.SceneObject.SetActive(true);
        Host.StepFrames(2);
        // Going inactive ends the routine for good. Reactivation does not resume it, so a0@0 and
        // a1@1 remain the only entries.
        Assert.Equal(2, h.Steps.Count);
    }

    [Fact]
    public void AThrowingStepEndsOnlyThatRoutine()
    {
        var h = NewHost();
        h.StartCoroutine(h.Throws());
        var other = h.StartCoroutine(h.Counting("ok", 3));
        Host.StepFrames(4);
        Assert.Equal(1, Count(LogType.Exception));
        Assert.True(other.IsFinished);
        Assert.Contains("ok.end@3", h.Steps);
    }

    [Theory]
    [InlineData(false, 0f, 3)]   // game time stands still at time scale 0
    [InlineData(true, 0f, 30)]   // real time goes on
    [InlineData(false, 1f, 30)]
    public void TimedWaitsFollowScaledOrRealTime(bool real, float timeScale, int framesUntilDone)
    {
        var h = NewHost();
        Time.TimeScale = timeScale;
        h.StartCoroutine(h.Seconds(0.5f, real));
        Host.StepFrames(framesUntilDone);
        // Seconds adds its one entry when the wait is over. The stopped clock gets only 3 frames
        // because its wait must still be pending, while the running clocks get 30 frames to cover
        // 0.5 s.
        bool done = h.Steps.Count == 1;
        Assert.Equal(timeScale > 0f || real, done);
    }

    [Fact]
    public void StopCoroutineByHandleAndStopAll()
    {
        var h = NewHost();
        var a = h.StartCoroutine(h.Counting("a", 5));
        h.StartCoroutine(h.Counting("b", 5));
        h.StopCoroutine(a);
        Host.Step();
        // a is stopped before frame 1 and so never reaches its second step, while b does.
        Assert.DoesNotContain("a1@1", h.Steps);
        Assert.Contains("b1@1", h.Steps);
        h.StopAllCoroutines();
        Host.Step();
        Assert.DoesNotContain("b2@2", h.Steps);
    }

    [Fact]
    public void DestroyingABehaviourStopsItsOwnRoutinesOnlyAndWakesWhoWaitsOnThem()
    {
        var so = new SceneObject("Two");
        var doomed = so.AddComponent<RoutineHost>();
        var survivor = so.AddComponent<RoutineHost>();
        var shared = survivor.Counting("s", 5);
        var first = doomed.StartCoroutine(doomed.Counting("a", 5));
        doomed.StartCoroutine(doomed.Counting("b", 5));
        survivor.StartCoroutine(shared);
        survivor.StartCoroutine(survivor.WaitsOn(first));

        // Stopping by enumerator looks only at the caller's own routines.
        doomed.StopCoroutine(shared);
        // The destroy takes effect after the routines of the coming step have run, so a and b
        // still log frame 1. Their end wakes the waiter in that same frame, and s goes on to frame
        // 2 because the StopCoroutine call above did not touch it.
        EngineObject.Destroy(doomed);
        Host.Step();
        Host.Step();

        Assert.Equal(new[] { "a0@0", "b0@0", "a1@1", "b1@1" }, doomed.Steps);
        Assert.Equal(new[] { "s0@0", "s1@1", "waiter.after@1", "s2@2" }, survivor.Steps);
    }

    [Fact]
    public void ARoutineKnowsTheHandleThatRunsItAlsoWhenNestedOrHandedOn()
    {
        var h = NewHost();
        // Filled in this order: Outer's start, Inner's start and Inner's second step, then the
        // separately started Inner, the handle StartCoroutine returned for it, and Outer once
        // more.
        var seen = new List<Coroutine?>();
        IEnumerator Inner()
        {
            seen.Add(Coroutine.Current);
            yield return null;
            seen.Add(Coroutine.Current);
        }
        IEnumerator Outer()
        {
            seen.Add(Coroutine.Current);
            yield return Inner();
            // A routine started from inside a step has its own handle; the outer one is back afterwards.
            var other = h.StartCoroutine(Inner());
            seen.Add(other);
            seen.Add(Coroutine.Current);
        }
        var outer = h.StartCoroutine(Outer());
        Assert.Null(Coroutine.Current);
        Host.StepFrames(2);
        // Index 4 is the returned handle and index 3 what that routine saw as Current, so they
        // must match. Take(6) leaves out the entry the second Inner adds in frame 2.
        Assert.Equal(new[] { outer, outer, outer, seen[3], seen[3], outer }, seen.Take(6).ToArray());
        Assert.NotSame(outer, seen[3]);
        Assert.Null(Coroutine.Current);
    }
}
