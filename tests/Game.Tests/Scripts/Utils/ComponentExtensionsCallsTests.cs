/*
 * Checks the helpers of ComponentExtensions inside the scene and log that GameTest provides. They
 * are called as plain static methods through the alias CE, mostly with null in the component's
 * place; the timed calls get a real component because they end with it. Results are read from
 * return values, from Log, or from counters and locals that callbacks change while Host steps
 * frames.
 */
using RovivSlice.Engine;
using CE = RovivSlice.ComponentExtensions;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

/// <summary>The component helpers beyond plain translation: formats, missing strings, calls, events and searches.</summary>
public class ComponentExtensionsCallsTests : GameTest
{
    [Fact]
    public void AMissingTermGivesTheMarkerAndAWarningOrTheDefault()
    {
        Assert.Equal("Play", CE.Localisation.GetTranslation(null, "play"));
        Assert.Equal("fallback", CE.Localisation.GetTranslation(null, "Screens/nothing_here", "fallback"));
        // Must stand before the next call, which logs a warning on purpose: a found term and a
        // caller's default both stay silent.
        Assert.DoesNotContain(Log, l => l.Type is LogType.Warning or LogType.Error);
        Assert.Equal("STRING_NOT_FOUND", CE.Localisation.GetTranslation(null, "Screens/nothing_here"));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("Missing String: Screens/nothing_here"));
        Assert.Equal("", CE.Localisation.OnStringNotFound(null, ""));
        Assert.True(CE.Localisation.HasTranslation(null, "Screens/exit_confirm"));
        Assert.False(CE.Localisation.HasTranslation(null, ""));
    }

    /// <summary>
    /// String parameters are looked up as terms too, so Screens/exit_confirm becomes Quit, while 3
    /// is formatted as it is and null leaves nothing.
    /// </summary>
    [Theory]
    [InlineData("Score {0} of {1}", new object?[] { 3, "Screens/exit_confirm" }, "Score 3 of Quit")]
    [InlineData("Score {0}", new object?[] { null }, "Score ")]
    [InlineData("Screens/exit_confirm", new object?[0], "Quit")]
    public void FormatParametersAreTranslatedToo(string term, object?[] parameters, string expected) =>
        Assert.Equal(expected, CE.Localisation.GetFormattedTranslation(null, term, parameters));

    [Fact]
    public void AMalformedPlaceholderLogsTwoErrorsAndGivesTheFormat()
    {
        // One argument fills only {0}, so {1} is out of range; the format comes back unfilled and
        // no exception escapes.
        Assert.Equal("Score {1}", CE.Localisation.GetFormattedTranslation(null, "Score {1}", 5));
        var errors = Log.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("failure formatting: Score {1}", errors[0]);
    }

    sealed class Caller : Behaviour { }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void EndOfFrameCallsCountEndsOfFrame(int delay, int frameRan)
    {
        var caller = new SceneObject("Caller").AddComponent<Caller>();
        int ranAt = -1, frame = 0;
        // The lambda reads the loop variable itself, so ranAt holds the frame being stepped when
        // it runs: 0 if it runs inside this call, 2 during the second step. Stepping on to 3
        // exposes a repeated call, which would overwrite ranAt.
        CE.SceneObjects.InvokeAtEndOfFrame(caller, delay, () => ranAt = frame);
        if (delay == 0) Assert.Equal(0, ranAt);
        for (frame = 1; frame <= 3; frame++) Host.Step();
        Assert.Equal(frameRan, ranAt);
    }

    [Fact]
    public void ADelayedCallDiesWithItsComponent()
    {
        var caller = new SceneObject("Caller").AddComponent<Caller>();
        bool ran = false;
        CE.SceneObjects.InvokeWithDelay(caller, () => ran = true, 0.5f);
        caller.SceneObject.SetActive(false);
        // One second is well past the 0.5 second delay, so the call was dropped and is not merely
        // pending.
        Host.StepSeconds(1f);
        Assert.False(ran);
    }

    [Fact]
    public void SubscribingTwiceLeavesOneCallback()
    {
        Action? handlers = null;
        int calls = 0;
        Action callback = () => calls++;
        CE.SceneObjects.Subscribe(null, ref handlers, callback);
        CE.SceneObjects.Subscribe(null, ref handlers, callback);
        handlers!();
        Assert.Equal(1, calls);
        // One removal empties the delegate to null, so the second Subscribe cannot have added
        // another entry.
        CE.SceneObjects.Unsubscribe(null, ref handlers, callback);
        Assert.Null(handlers);
    }

    [Fact]
    public void TheSearchIgnoresCaseGoesDepthFirstAndSeesInactiveObjects()
    {
        var root = new SceneObject("Screen");
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);
        var deep = new SceneObject("Panel");
        deep.Transform.SetParent(hidden.Transform);
        // PANEL sits one level higher than Panel but comes after Hidden, so a breadth-first
        // search, or one that skips inactive objects, would return it instead.
        var later = new SceneObject("PANEL");
        later.Transform.SetParent(root.Transform);
        Assert.Same(deep, CE.SceneObjects.FindInChildrenIncludingInactive(null, root, "panel"));
        Assert.Same(deep, CE.SceneObjects.FindIncludingInactive(null, "pAnEl"));
        Assert.Null(CE.SceneObjects.FindInChildrenIncludingInactive(null, root, "nothing"));
        Assert.Contains(hidden.Transform, CE.SceneObjects.FindAllIncludingDisabled<Transform>(null));
    }

    [Fact]
    public void ActivationSetsOnlyAChangedFlagAndChildrenGoAtOnce()
    {
        var o = new SceneObject("Counter");
        var counter = o.AddComponent<EnableCounter>();
        CE.SceneObjects.ActivateSceneObject(null, o);
        Assert.Equal(1, counter.m_enables);
        CE.SceneObjects.DeactivateSceneObject(null, counter);
        // The count is 1 from adding the component and stays 1 when the active object is activated
        // again; only the real deactivation lets it reach 2. The null entry is skipped.
        CE.SceneObjects.ActivateSceneObjects(null, new SceneObject?[] { o, null });
        Assert.Equal(2, counter.m_enables);

        for (int i = 0; i < 4; i++) new SceneObject("Child" + i).Transform.SetParent(o.Transform);
        CE.SceneObjects.DestroyAllChildrenImmediate(null, o.Transform);
        Assert.Equal(0, o.Transform.ChildCount);
    }
}

public class EnableCounter : Behaviour
{
    public int m_enables;
    protected override void OnEnable() => m_enables++;
}
