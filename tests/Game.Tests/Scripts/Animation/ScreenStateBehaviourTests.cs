/*
 * Runs screen state behaviours to check when player input is released and when a screen is hidden
 * or shown. Controller builds a three-state animator from ScreenJson, and MakeScreen puts it on a
 * UIScreen below a UIManager. Stepping the Host then moves the animator through its states, whose
 * behaviours report to the manager. The last test calls its behaviour directly and follows the
 * screen from loading to display.
 */
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Animation;

/// <summary>The state behaviours a screen's animator carries, run through a real controller.</summary>
public class ScreenStateBehaviourTests : GameTest
{
    const float Dt = 0.05f;

    /// <summary>
    /// "In" leads to "Shown" when its clip has run once, or to "Out" as soon as the skip trigger is
    /// set; "Out" can be reached in no other way.
    /// </summary>
    const string ScreenJson = """
    {
      "parameters": [ { "name": "skip", "type": "Trigger" } ],
      "layers": [ {
        "name": "Base Layer",
        "defaultState": "In",
        "states": [
          { "name": "In", "behaviours": [ { "$type": "AnimationStateScreenTransition" } ],
            "transitions": [
              { "to": "Shown", "hasExitTime": true, "exitTime": 1 },
              { "to": "Out", "conditions": [ { "mode": "If", "parameter": "skip" } ] } ] },
          { "name": "Shown" },
          { "name": "Out", "behaviours": [ { "$type": "AnimationStateDisableScreenOnEnter" } ] }
        ]
      } ]
    }
    """;

    static AnimatorController Controller()
    {
        var c = new AnimatorController { Name = "Screen" };
        using (var reader = JObject.Parse(ScreenJson).CreateReader()) EngineJson.Serializer.Populate(reader, c);
        c.MarkChanged();
        // Clips are attached by index, so these lines depend on the order of the states in
        // ScreenJson: In, Shown, Out.
        c.layers[0].states[0].clip = new AnimationClip { Name = "In", length = 1f };
        c.layers[0].states[1].clip = new AnimationClip { Name = "Shown", length = 1f, wrapMode = WrapMode.Loop };
        c.layers[0].states[2].clip = new AnimationClip { Name = "Out", length = 0.5f };
        return c;
    }

    (UIManager manager, UIScreen screen) MakeScreen()
    {
        Host.FrameTime = Dt;
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        var o = new SceneObject("Landing");
        o.Transform.SetParent(manager.Transform);
        var screen = o.AddComponent<UIScreen>();
        o.AddComponent<Animator>().RuntimeAnimatorController = Controller();
        return (manager, screen);
    }

    [Fact]
    public void ATransitionThatReachesNinetyPercentReleasesInputThenAndStaysReleased()
    {
        var (manager, _) = MakeScreen();
        Host.Step();
        Assert.False(manager.IsInputEnabled);
        // The "In" clip lasts 1 s, so 90 percent falls at 0.9 s. This stretch stops short of that
        // point and the next 0.15 s carries playback past it.
        Host.StepSeconds(0.8f);
        Assert.False(manager.IsInputEnabled);
        Host.StepSeconds(0.15f);
        Assert.True(manager.IsInputEnabled);

        // A second screen starting its own transition is not released by the first one leaving its state.
        var other = new SceneObject("Other").AddComponent<UIScreen>();
        manager.OnScreenStartedTransition(other);
        // Long enough for the first screen to pass from "In" to "Shown", so its exit from the
        // state happens while the other screen holds the input.
        Host.StepSeconds(0.3f);
        Assert.False(manager.IsInputEnabled);
    }

    [Fact]
    public void ATransitionLeftEarlyReleasesInputOnExitAndTheOutStateHidesTheScreen()
    {
        var (manager, screen) = MakeScreen();
        int hidden = 0;
        UIScreen.OnScreenHidden += s => { if (s == screen) hidden++; };
        // 0.7 s is below the 90 percent point, so the release seen after the skip can come only
        // from leaving the state.
        Host.StepSeconds(0.7f);
        Assert.False(manager.IsInputEnabled);

        screen.GetComponent<Animator>()!.SetTrigger("skip");
        Host.Step();
        Assert.True(manager.IsInputEnabled);
        Assert.False(screen.SceneObject.ActiveSelf);
        // The extra frames would reveal a screen that reports being hidden more than once.
        Host.StepFrames(3);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void DisplayScreenShowsALoadedScreenInALaterFrameAndCountsLandingShowings()
    {
        UseContent(("Resources/UIScreens/Landing.json", """{ "name": "Landing", "components": [ { "type": "UIScreen" } ] }"""));
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        var watcher = new SceneObject("Intro");
        watcher.SetActive(false);
        var counter = watcher.AddComponent<AnimatorSetBoolBasedOnGameState>();
        // Activated before the screen is displayed, because the static count checked below has to
        // include this showing.
        watcher.SetActive(true);
        var shown = new List<string>();
        UIScreen.OnScreenShown += s => shown.Add(s.Name);

        var display = new AnimationStateDisplayScreenOnEnter { m_screenName = "Landing" };
        var carrier = new SceneObject("Button").AddComponent<Animator>();
        display.OnStateEnter(carrier, default, 0);
        // Entering the state only requests the screen; the manager still has no current one until
        // frames have passed.
        Assert.Equal("", manager.CurrentScreen);

        Host.StepFrames(2);
        Assert.Equal("Landing", manager.CurrentScreen);
        Assert.Equal(new[] { "Landing" }, shown);
        Assert.Equal(1, AnimatorSetBoolBasedOnGameState.s_numTimesLandingScreenShown);

        // Without a screen name the behaviour shows nothing, so the list keeps its one entry.
        new AnimationStateDisplayScreenOnEnter().OnStateEnter(carrier, default, 0);
        Host.StepFrames(2);
        Assert.Single(shown);
    }
}
