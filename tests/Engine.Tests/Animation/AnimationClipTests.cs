/*
 * Tests how AnimationClip curves and events act on scene objects, mostly through LegacyAnimation
 * and once through an Animator. The tests build clips in code, attach a player, advance the engine
 * with Host.Step and compare the result with values worked out from the elapsed time. Curves find
 * their target by child path, then by property or by class and field name; events call methods on
 * EventLog by name. Many tests also count log entries, so a new warning on these paths makes them
 * fail.
 */
namespace RovivSlice.Engine.Tests.Animation;

public class AnimationClipTests : EngineTest
{
    /// <summary>
    /// One eighth of a second is exact in binary, so steps add up without rounding and land exactly
    /// on times such as 0.25, 0.5 and 0.75.
    /// </summary>
    const float Dt = 0.125f;

    /// <summary>Root "Rig" with a child "Arm" (tint, gauge) and a grandchild "Arm/Light".</summary>
    static (SceneObject root, SceneObject arm, SceneObject light) Rig()
    {
        var root = new SceneObject("Rig");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        arm.AddComponent<TintedThing>();
        arm.AddComponent<Gauge>();
        var light = new SceneObject("Light");
        light.Transform.SetParent(arm.Transform, false);
        return (root, arm, light);
    }

    /// <summary>
    /// Runs from 0 to the given value in one second, so after 0.5 s the target holds half of it.
    /// </summary>
    static AnimationCurve Line(float to) => AnimationCurve.Linear(0f, 0f, 1f, to);
    /// <summary>
    /// Suits flags: in these tests 1 reads as true and 0 as false.
    /// </summary>
    static AnimationCurve Hold(float value) => AnimationCurve.Constant(0f, 1f, value);

    [Fact]
    public void CurvesDriveTransformTintActivityEnabledAndFieldsByPath()
    {
        var (root, arm, light) = Rig();
        var clip = new AnimationClip { Name = "Wave", length = 1f };
        clip.SetCurve("", "position.y", Line(4f));
        clip.SetCurve("Arm", "rotation.z", Line(90f));
        clip.SetCurve("Arm", "scale.x", Line(2f));
        clip.SetCurve("Arm", "color.g", Line(0.5f));
        clip.SetCurve("Arm", "alpha", Line(0.25f));
        clip.SetCurve("Arm", "Gauge", "level", Line(10f));
        clip.SetCurve("Arm", "Gauge", "m_count", Line(7f));
        clip.SetCurve("Arm", "Gauge", "m_lit", Hold(1f));
        clip.SetCurve("Arm", "Gauge", "enabled", Hold(0f));
        clip.SetCurve("Arm/Light", "active", Hold(0f));
        var player = root.AddComponent<LegacyAnimation>();
        player.AddClip(clip);
        Assert.True(player.Play("Wave"));
        // Four steps reach 0.5 s, so each Line curve stands at half its end value: 90 degrees
        // gives 45, alpha 0.25 gives 0.125 and level 10 gives 5.
        for (int i = 0; i < 4; i++) Host.Step(Dt);

        Assert.Equal(2f, root.Transform.LocalPosition.Y, 4);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(1f, arm.Transform.LocalScale.X, 4);
        var tint = arm.GetComponent<TintedThing>()!.Color;
        Assert.Equal(0.25f, tint.g, 4);
        Assert.Equal(0.125f, tint.a, 4);
        var gauge = arm.GetComponent<Gauge>()!;
        Assert.Equal(5f, gauge.level, 4);
        Assert.Equal(4, gauge.m_count); // 3.5 rounds half to even
        Assert.True(gauge.m_lit);
        Assert.False(gauge.Enabled);
        Assert.False(light.ActiveSelf);
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void CurvesThatDoNotResolveAreLoggedAndSkippedWhileTheRestPlay()
    {
        var (root, arm, _) = Rig();
        var clip = new AnimationClip { Name = "Broken", length = 1f };
        clip.SetCurve("Nope", "position.x", Line(1f));
        clip.SetCurve("Arm", "NoSuchClass", "level", Line(1f));
        clip.SetCurve("Arm", "Gauge", "label", Line(1f));      // a string is not animatable
        clip.SetCurve("Arm", "Gauge", "m_missing", Line(1f));
        clip.SetCurve("Arm", "Gauge", "Enabled", Line(1f)); // fine: the enabled flag
        clip.SetCurve("", "color.r", Line(1f));              // the root has no tint
        clip.SetCurve("Arm", "position.x", Line(3f));
        var player = root.AddComponent<LegacyAnimation>();
        player.AddClip(clip);
        player.Play("Broken");
        for (int i = 0; i < 4; i++) Host.Step(Dt);
        // The five are the path "Nope", the class "NoSuchClass", the fields "label" and
        // "m_missing", and the root's colour. The last curve still plays: half of 3 is 1.5.
        Assert.Equal(5, Count(LogType.Warning));
        Assert.Equal(1.5f, arm.Transform.LocalPosition.X, 4);

        var (again, _, _) = Rig(); // a respawned copy does not report the same curves again
        var second = again.AddComponent<LegacyAnimation>();
        second.AddClip(clip);
        second.Play("Broken");
        // The count covers the whole test, so 5 means the second rig added nothing, although it
        // plays the same clip with the same faulty curves; reporting per player would give 10.
        Assert.Equal(5, Count(LogType.Warning));
    }

    [Fact]
    public void EventsCallMethodsByNameInTheFrameTheyArePassed()
    {
        var so = new SceneObject("Fighter");
        var log = so.AddComponent<EventLog>();
        var clip = new AnimationClip { Name = "Swing", length = 1f };
        // The events are added out of time order on purpose: the calls are expected by time, with
        // Say at 0.25 before Hit at 0.5.
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Hit" });
        clip.AddEvent(new AnimationEvent { time = 0.75f, functionName = "Amount", floatParameter = 2.5f });
        clip.AddEvent(new AnimationEvent { time = 0.25f, functionName = "Say", stringParameter = "hi" });
        clip.AddEvent(new AnimationEvent { time = 0.3f, functionName = "NobodyListens" });
        // The controller comes from JSON with one bare state, and the clip is attached afterwards
        // because it exists only in memory.
        var c = AnimationAssets.FromJson<AnimatorController>("""{ "layers": [ { "states": [ { "name": "Swing" } ] } ] }""");
        c.layers[0].states[0].clip = clip;
        so.AddComponent<Animator>().RuntimeAnimatorController = c;

        // Three steps reach 0.375 s, past Say at 0.25 and NobodyListens at 0.3. The latter finds
        // no method, and the last assertion requires that this stays free of warnings.
        for (int i = 0; i < 3; i++) Host.Step(Dt);
        Assert.Equal(new[] { "Say:hi" }, log.Calls);
        Host.Step(Dt);
        // The number after the @ is the frame count, which shows that Hit ran in the fourth step,
        // the one that reaches 0.5 s.
        Assert.Equal(new[] { "Say:hi", "Hit@4" }, log.Calls);
        // Six more steps make 1.25 s, past the clip's end at 1 s, so a second round of events
        // would show up here.
        for (int i = 0; i < 6; i++) Host.Step(Dt);
        Assert.Equal(new[] { "Say:hi", "Hit@4", "Amount:2.5" }, log.Calls); // a clip played once fires each event once
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 0f, 3)]     // 0, 0.5, 1.0
    [InlineData(WrapMode.Loop, 0.5f, 2)]   // 0.5, 1.0: the end of a loop
    [InlineData(WrapMode.PingPong, 0f, 2)] // 0 and the return at 1.0
    [InlineData(WrapMode.PingPong, 0.5f, 1)] // the turning point fires once
    [InlineData(WrapMode.Once, 0.5f, 1)]
    public void EventsRepeatWithTheClipsLoops(WrapMode wrap, float at, int expected)
    {
        var so = new SceneObject("Walker");
        var log = so.AddComponent<EventLog>();
        // At 0.5 s long, the clip fits twice into the second played below: two rounds of a loop,
        // or one way out and one way back for ping-pong.
        var clip = new AnimationClip { Name = "Walk", length = 0.5f, wrapMode = wrap };
        clip.AddEvent(new AnimationEvent { time = at, functionName = "Step" });
        var player = so.AddComponent<LegacyAnimation>();
        player.m_clip = clip;
        player.Play();
        for (int i = 0; i < 8; i++) Host.Step(Dt); // one second
        Assert.Equal(expected, log.Calls.Count);
    }

    [Fact]
    public void LegacyPlayerRunsOnRealTimeAndStopsAtTheEndOfAOnceClip()
    {
        var so = new SceneObject("Badge");
        var player = so.AddComponent<LegacyAnimation>();
        player.AddClip(AnimationAssets.Ramp("Pop", 0.5f));
        // With the time scale at 0, scaled time stands still, so any movement below must come from
        // real time.
        Time.TimeScale = 0f;
        Assert.True(player.Play("Pop"));
        Assert.True(player.IsPlayingClip("Pop"));
        Host.Step(Dt);
        Host.Step(Dt);
        // The ramp's x equals the clip time, so two steps give 0.25. After four the clip is at its
        // end, where the player stops but leaves the last value, 0.5, in place.
        Assert.Equal(0.25f, so.Transform.LocalPosition.X, 4);
        Host.Step(Dt);
        Host.Step(Dt);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, so.Transform.LocalPosition.X, 4);
        Assert.False(player.Play("Missing"));
        Assert.Equal(1, Count(LogType.Warning));
    }

    [Fact]
    public void LegacyPlayerStartsItsDefaultClipAndStopsOnRequest()
    {
        var so = new SceneObject("Spinner");
        // The object stays inactive while the default clip is assigned, so that activating it
        // finds m_clip set and starts playing without a Play call.
        so.SetActive(false);
        var player = so.AddComponent<LegacyAnimation>();
        player.m_clip = AnimationAssets.Ramp("Spin", 1f, WrapMode.Loop);
        so.SetActive(true);
        Assert.True(player.IsPlayingClip("Spin"));
        for (int i = 0; i < 10; i++) Host.Step(Dt);
        // Ten steps make 1.25 s, which in a loop of 1 s is 0.25 s into the second round.
        Assert.Equal(0.25f, so.Transform.LocalPosition.X, 4);
        player.Stop();
        Host.Step(Dt);
        // Stopping freezes the pose where it is; it does not return to the start.
        Assert.Equal(0.25f, so.Transform.LocalPosition.X, 4);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// With no explicit length, the later of the last key and the last event counts: 0.75 first,
    /// then 1.25 once the event is added. An empty clip lasts one sixtieth of a second, not zero.
    /// </summary>
    [Fact]
    public void ClipLengthDefaultsToItsLastKeyOrEvent()
    {
        var clip = new AnimationClip();
        clip.SetCurve("", "scale.x", AnimationCurve.Linear(0f, 1f, 0.75f, 2f));
        Assert.Equal(0.75f, clip.Length);
        clip.AddEvent(new AnimationEvent { time = 1.25f, functionName = "Done" });
        Assert.Equal(1.25f, clip.Length);
        Assert.Equal(1f / 60f, new AnimationClip().Length, 5);
    }
}
