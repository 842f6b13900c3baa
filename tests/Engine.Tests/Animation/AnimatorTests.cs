/*
 * Drives the animator state machine through a small door controller and checks which state it is
 * in, where it stands in the clip, and which callbacks ran. Door() parses the JSON and attaches
 * ramp clips, Make() puts the controller on a new scene object, and the tests then change
 * parameters or call Play and move time on with Host.Step or Animator.Update. The ramps make
 * position X equal the seconds played, so a pose can be checked as a plain number.
 * JournalBehaviour keeps one static journal shared by the tests, which the constructor empties.
 */
namespace RovivSlice.Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    const float Dt = 0.125f; // exact in binary, so times land on keys and exit times

    /// <summary>
    /// Lives starts at 3, so the any-state move to Dead (Lives below 1) stays quiet until a test
    /// lowers it. Only Closed, Opening and Dead carry a JournalBehaviour; time spent in Open or
    /// Hurt leaves no journal line, which the expected lists rely on.
    /// </summary>
    const string DoorJson = """
    {
      "$type": "AnimatorController",
      "parameters": [
        { "name": "Open", "type": "Bool" },
        { "name": "Hit", "type": "Trigger" },
        { "name": "Lives", "type": "Int", "defaultInt": 3 }
      ],
      "layers": [ {
        "name": "Base Layer",
        "defaultState": "Closed",
        "states": [
          { "name": "Closed", "behaviours": [ { "$type": "JournalBehaviour", "label": "Closed" } ],
            "transitions": [
              { "to": "Opening", "conditions": [ { "mode": "If", "parameter": "Open" } ] },
              { "to": "Hurt", "conditions": [ { "mode": "If", "parameter": "Hit" } ] } ] },
          { "name": "Opening", "behaviours": [ { "$type": "JournalBehaviour", "label": "Opening" } ],
            "transitions": [ { "to": "Open", "hasExitTime": true, "exitTime": 1 } ] },
          { "name": "Open", "transitions": [ { "to": "Closed", "conditions": [ { "mode": "IfNot", "parameter": "Open" } ] } ] },
          { "name": "Hurt", "transitions": [ { "to": "Closed", "hasExitTime": true, "exitTime": 1 } ] },
          { "name": "Dead", "behaviours": [ { "$type": "JournalBehaviour", "label": "Dead" } ] }
        ],
        "anyStateTransitions": [
          { "to": "Dead", "canTransitionToSelf": false, "conditions": [ { "mode": "Less", "parameter": "Lives", "threshold": 1 } ] }
        ]
      } ]
    }
    """;

    /// <summary>
    /// The test runner builds a new instance for each test case, so clearing here keeps lines from
    /// an earlier case out of the static journal.
    /// </summary>
    public AnimatorTests() => JournalBehaviour.Journal.Clear();

    /// <summary>
    /// Parses a fresh controller on each call, which lets tests add events or change a fade length
    /// on the result without touching one another. Clips are attached by position in the JSON list
    /// (0 Closed, 1 Opening, 3 Hurt), so reordering the states there would put them on the wrong
    /// ones. Opening lasts exactly one second, which makes its normalised time equal to its
    /// seconds.
    /// </summary>
    static AnimatorController Door()
    {
        var c = AnimationAssets.FromJson<AnimatorController>(DoorJson);
        var states = c.layers[0].states;
        states[0].clip = AnimationAssets.Ramp("Closed", 0.5f, WrapMode.Loop);
        states[1].clip = AnimationAssets.Ramp("Opening", 1f);
        states[3].clip = AnimationAssets.Ramp("Hurt", 0.5f);
        return c;
    }

    /// <summary>
    /// Runs no frame itself: several tests set parameters or call Play straight after this and
    /// expect that to hold once stepping starts.
    /// </summary>
    static Animator Make(AnimatorController controller, string name = "Door")
    {
        var so = new SceneObject(name);
        var a = so.AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        return a;
    }

    /// <summary>
    /// Looks at layer 0 only. During a cross-fade the current state is still the one being left, so
    /// this turns true for the new state only when the fade ends.
    /// </summary>
    static bool In(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// The step that takes a transition leaves the new state at time 0. Seven more steps give 7 *
    /// 0.125 = 0.875, still in Opening, and the eighth reaches exit time 1 and moves on to Open.
    /// </summary>
    [Fact]
    public void BoolConditionsOpenAndCloseAndExitTimeEndsTheOpening()
    {
        var a = Make(Door());
        Host.Step(Dt);
        Assert.True(In(a, "Closed"));

        a.SetBool("Open", true);
        Host.Step(Dt);
        Assert.True(In(a, "Opening"));
        for (int i = 0; i < 7; i++) Host.Step(Dt);
        Assert.True(In(a, "Opening"));
        Assert.Equal(0.875f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(0.875f, a.Transform.LocalPosition.X, 4);
        Host.Step(Dt);
        Assert.True(In(a, "Open"));

        a.SetBool("Open", false);
        Host.Step(Dt);
        Assert.True(In(a, "Closed"));
    }

    /// <summary>
    /// GetBool also reads a trigger, which shows it set before the step and cleared by the
    /// transition that used it. Hurt's clip is 0.5 s, so four steps of 0.125 reach its exit time
    /// and lead back to Closed.
    /// </summary>
    [Fact]
    public void TriggerIsConsumedWhenItsTransitionIsTaken()
    {
        var a = Make(Door());
        Host.Step(Dt);
        a.SetTrigger("Hit");
        Assert.True(a.GetBool("Hit"));
        Host.Step(Dt);
        Assert.True(In(a, "Hurt"));
        Assert.False(a.GetBool("Hit"));
        for (int i = 0; i < 4; i++) Host.Step(Dt);
        Assert.True(In(a, "Closed"));
        Host.StepFrames(3);
        Assert.True(In(a, "Closed")); // a trigger left set would send it back to Hurt

        // Set by hash and reset by name, both reaching the same parameter. The reset comes before
        // a step has looked at the trigger, so no transition is taken.
        a.SetTrigger(Animator.StringToHash("Hit"));
        a.ResetTrigger("Hit");
        Host.Step(Dt);
        Assert.True(In(a, "Closed"));
    }

    /// <summary>
    /// Ten steps cover leaving Closed and the eight that the one-second Opening clip needs.
    /// </summary>
    [Fact]
    public void AnyStateTransitionLeavesEveryStateButDoesNotRestartItsOwn()
    {
        var a = Make(Door());
        a.SetBool("Open", true);
        for (int i = 0; i < 10; i++) Host.Step(Dt);
        Assert.True(In(a, "Open"));
        a.SetInteger("Lives", 0);
        Host.Step(Dt);
        Assert.True(In(a, "Dead"));
        // Lives is still 0 here, so the any-state condition stays true while in Dead. Only
        // canTransitionToSelf being false stops a new entry on each frame, and the single "enter
        // Dead" line proves it.
        Host.StepFrames(5);
        Assert.True(In(a, "Dead"));
        Assert.Single(JournalBehaviour.Journal, "enter Dead");
    }

    /// <summary>
    /// Opening runs for eight steps yet one "update Opening" is expected, so adjacent repeats show
    /// up once in the journal. The list ends at "exit Opening" because Open has no behaviour to
    /// write a line.
    /// </summary>
    [Fact]
    public void StateCallbacksRunEnterUpdateExitInOrder()
    {
        var a = Make(Door());
        Host.Step(Dt);
        Host.Step(Dt);
        a.SetBool("Open", true);
        for (int i = 0; i < 10; i++) Host.Step(Dt);
        Assert.True(In(a, "Open"));
        Assert.Equal(new[] { "enter Closed", "update Closed", "exit Closed", "enter Opening", "update Opening", "exit Opening" },
            JournalBehaviour.Journal);
    }

    /// <summary>
    /// Two animators share one controller asset. Setting Open on the first must not move the
    /// second, so parameters are held per animator as well.
    /// </summary>
    [Fact]
    public void EachAnimatorHasItsOwnStateBehaviours()
    {
        var c = Door();
        var a = Make(c, "A");
        var b = Make(c, "B");
        a.SetBool("Open", true);
        Host.StepFrames(3);
        Assert.True(In(a, "Opening"));
        Assert.True(In(b, "Closed"));
        // states[1] is Opening, the state the first animator is in; its run must have counted on a
        // private copy.
        var shared = (JournalBehaviour)c.layers[0].states[1].behaviours[0];
        Assert.Equal(0, shared.updates); // the asset's own copy is never run
    }

    /// <summary>
    /// With a one-second loop and exit time 0.5, the exit points lie at 0.5 and 1.5. Tired is set
    /// at 0.625, so comparing total time with 0.5 would leave at once; the transition has to wait
    /// for 1.5. The JSON names no default state, and the first in the list is the one entered.
    /// </summary>
    [Fact]
    public void ExitTimeOnALoopingStateWaitsForTheNextPassOfThatPoint()
    {
        var c = AnimationAssets.FromJson<AnimatorController>("""
        { "parameters": [ { "name": "Tired", "type": "Bool" } ],
          "layers": [ { "states": [
            { "name": "Idle", "transitions": [ { "to": "Blink", "hasExitTime": true, "exitTime": 0.5,
                "conditions": [ { "mode": "If", "parameter": "Tired" } ] } ] },
            { "name": "Blink" } ] } ] }
        """);
        c.layers[0].states[0].clip = AnimationAssets.Ramp("Idle", 1f, WrapMode.Loop);
        var a = Make(c);
        for (int i = 0; i < 5; i++) Host.Step(Dt); // 0.625: past this loop's exit point
        a.SetBool("Tired", true);
        for (int i = 0; i < 6; i++) Host.Step(Dt); // up to 1.375
        Assert.True(In(a, "Idle"));
        Host.Step(Dt); // 1.5
        Assert.True(In(a, "Blink"));
    }

    /// <summary>
    /// A state can be named alone or with its layer in front. Play takes effect at once: the state
    /// info is read before another step has run.
    /// </summary>
    [Theory]
    [InlineData("Opening")]
    [InlineData("Base Layer.Opening")]
    public void PlayJumpsToANormalisedTime(string name)
    {
        var a = Make(Door());
        Host.Step(Dt);
        a.Play(name, 0, 0.5f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Opening"));
        Assert.Equal(Animator.StringToHash("Opening"), info.shortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.Opening"), info.fullPathHash);
        Assert.Equal(0.5f, info.normalizedTime, 4);
        Assert.Equal(1f, info.length);
        // A zero-length update writes the pose at the new time without moving it, and also
        // produces the "update Opening" line expected below.
        a.Update(0f);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(new[] { "enter Closed", "update Closed", "exit Closed", "enter Opening", "update Opening" }, JournalBehaviour.Journal);
    }

    /// <summary>
    /// Two steps bring Opening to 0.25. A second Play without a time must leave that alone, where a
    /// restart would read 0.
    /// </summary>
    [Fact]
    public void PlayWithoutATimeKeepsAPlayingStateGoing()
    {
        var a = Make(Door());
        a.Play("Opening");
        Host.Step(Dt);
        Host.Step(Dt);
        a.Play("Opening");
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.True(a.HasState(0, Animator.StringToHash("Hurt")));
        Assert.False(a.HasState(0, Animator.StringToHash("Nowhere")));
    }

    /// <summary>
    /// With the time scale at 0 only the menu animator moves: two steps of 0.125 real seconds put
    /// it at 0.25 on its ramp, while the other stays at 0.
    /// </summary>
    [Fact]
    public void UnscaledAnimatorsKeepPlayingWhileTheGameIsPaused()
    {
        var game = Make(Door(), "Game");
        var menu = Make(Door(), "Menu");
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        game.Play("Opening", 0, 0f);
        menu.Play("Opening", 0, 0f);
        Time.TimeScale = 0f;
        Host.Step(Dt);
        Host.Step(Dt);
        Assert.Equal(0f, game.Transform.LocalPosition.X, 4);
        Assert.Equal(0.25f, menu.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// State and parameter are read right after reactivation, before a further step. Both have to
    /// be reset together: if Open stayed true while the state went back to Closed, the next step
    /// would open the door again.
    /// </summary>
    [Theory]
    [InlineData(false, "Closed", false)]
    [InlineData(true, "Opening", true)]
    public void DisablingResetsStateAndParametersUnlessKept(bool keep, string stateAfter, bool openAfter)
    {
        var a = Make(Door());
        a.KeepAnimatorStateOnDisable = keep;
        a.SetBool("Open", true);
        Host.StepFrames(3);
        a.SceneObject.SetActive(false);
        Host.Step(Dt);
        a.SceneObject.SetActive(true);
        Assert.True(In(a, stateAfter));
        Assert.Equal(openAfter, a.GetBool("Open"));
    }

    /// <summary>
    /// A fade of 0.25 s takes two steps after the one that starts it. Until then the current state
    /// is Closed, and the target is visible only through GetNextAnimatorStateInfo.
    /// </summary>
    [Fact]
    public void CrossFadeEntersTheNextStateBeforeLeavingTheCurrent()
    {
        var c = Door();
        c.layers[0].states[0].transitions[0].duration = 0.25f;
        var a = Make(c);
        Host.Step(Dt);
        a.SetBool("Open", true);
        Host.Step(Dt);
        Assert.True(a.IsInTransition(0));
        Assert.True(In(a, "Closed"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Opening"));
        Host.Step(Dt);
        Host.Step(Dt);
        Assert.False(a.IsInTransition(0));
        Assert.True(In(a, "Opening"));
        // both states update while the fade runs; the old one exits when it ends
        Assert.Equal(new[] { "enter Closed", "update Closed", "enter Opening", "update Closed", "update Opening", "update Closed", "update Opening", "exit Closed", "update Opening" },
            JournalBehaviour.Journal);
    }

    /// <summary>
    /// The object is put together while inactive, so that waking happens at SetActive(true), with
    /// the controller already assigned. PlaysOnAwake was added first, yet its changes to the
    /// animator must survive the animator's own start. One step then continues from 0.5 to 0.625.
    /// </summary>
    [Fact]
    public void ABehaviourAwakeBeforeTheAnimatorCanAlreadyDriveIt()
    {
        var so = new SceneObject("Door");
        so.SetActive(false);
        so.AddComponent<PlaysOnAwake>();
        so.AddComponent<Animator>().RuntimeAnimatorController = Door();
        so.SetActive(true);
        var a = so.GetComponent<Animator>()!;
        Assert.True(a.GetBool("Open"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Host.Step(Dt);
        Assert.Equal(0.625f, so.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Update called by hand moves the clip by the given 0.5 s even though the component is off.
    /// </summary>
    [Fact]
    public void ManualUpdateStepsADisabledAnimator()
    {
        var a = Make(Door());
        a.Enabled = false;
        a.Play("Opening", 0, 0f);
        a.Update(0.5f);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 4);
        Host.StepFrames(5);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 4); // frames do not advance it while disabled
    }

    /// <summary>
    /// Both events, at 0.25 and 0.3, fall inside one step of 0.33. The handler for the first
    /// switches the animator off, so the second must not be called and X stays 0 instead of
    /// becoming 0.33.
    /// </summary>
    [Fact]
    public void AnEventThatDisablesTheAnimatorEndsItsStep()
    {
        var c = Door();
        var clip = c.layers[0].states[1].clip!;
        clip.AddEvent(new AnimationEvent { time = 0.25f, functionName = "Freeze" });
        clip.AddEvent(new AnimationEvent { time = 0.3f, functionName = "Hit" });
        var a = Make(c);
        var log = a.SceneObject.AddComponent<EventLog>();
        a.Play("Opening", 0, 0f);
        Host.Step(0.33f);
        Assert.Equal(new[] { "Freeze" }, log.Calls);
        Assert.Equal(0f, a.Transform.LocalPosition.X); // not sampled after the animator was switched off
    }

    /// <summary>
    /// Three bad calls give two warnings, because the repeated parameter name is reported once. The
    /// failed Play must not spoil the start either: the next step still enters Closed.
    /// </summary>
    [Fact]
    public void UnknownParametersAndStatesAreLoggedNotThrown()
    {
        var a = Make(Door());
        a.SetBool("Nope", true);
        a.SetBool("Nope", true);
        a.Play("Nowhere");
        Assert.False(a.GetBool("Nope"));
        Assert.Equal(2, Count(LogType.Warning)); // once per unknown parameter, once for the state
        Host.Step(Dt);
        Assert.True(In(a, "Closed"));
    }

    /// <summary>
    /// The second string is built from characters so that it is a separate object; equal hashes
    /// then have to come from the text. Case counts as a difference.
    /// </summary>
    [Fact]
    public void HashesAreStableAndTellNamesApart()
    {
        Assert.Equal(Animator.StringToHash("Idle"), Animator.StringToHash(new string("Idle".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("idle"));
        Assert.Equal(0, Animator.StringToHash(""));
    }

    /// <summary>
    /// The clip event makes the measured frames include event dispatch, not just sampling and
    /// transitions.
    /// </summary>
    [Fact]
    public void ARunningAnimatorAllocatesNothingPerFrame()
    {
        var c = Door();
        c.layers[0].states[1].clip!.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Tally", floatParameter = 2f });
        var a = Make(c);
        a.SceneObject.AddComponent<EventLog>();
        a.Play("Closed", 0, 0f);
        var log = a.GetComponent<EventLog>()!;
        Cycle(a); // warm up: bindings, message look-ups, journal lines
        // The counter covers this thread only, so allocations by tests on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int tallies = log.Tallies;
        Cycle(a);
        // Read before the asserts, since whatever they allocate would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(log.Tallies > tallies);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Ten seconds at 60 updates a second, flipping Open every 120 updates (2 s), long enough for
    /// the one-second Opening to finish. Open is true from updates 0, 240 and 480, so a run ends
    /// with the door open. A second run therefore starts without a transition and opens twice, at
    /// 240 and 480. Update is called directly to keep the host's frame work out of the measurement.
    /// </summary>
    static void Cycle(Animator a)
    {
        for (int i = 0; i < 600; i++)
        {
            if (i % 120 == 0) a.SetBool("Open", (i / 120) % 2 == 0);
            a.Update(1f / 60f);
        }
    }
}
