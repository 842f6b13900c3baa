/*
 * Loads the arcade HUD scene in the constructor, then drives it by writing data source values or
 * by running modifiers, and reads the result from HUD parts found by path. The simpler tests set a
 * value and look at the part bound to it; the princess banana and time lemon tests build the
 * managers they need and let the modifier write the values. Two tests measure allocated bytes, so
 * the order of their steps decides what is counted.
 */
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.UI.HUD;

/// <summary>
/// The arcade HUD as shipped: the banana indicators follow the arcade and modifier values, the princess banana's
/// content runs its effect under them, and the time lemon puts its marker at the clock.
/// </summary>
public class ArcadeHUDBananaTests : GameTest
{
    readonly Transform m_hud;

    public ArcadeHUDBananaTests()
    {
        // Twenty frames to the second, so the waits below cover few frames.
        Host.FrameTime = 0.05f;
        Assert.NotNull(SceneManager.LoadScene("ArcadeHUDScene"));
        Host.Step();
        m_hud = SceneObject.Find("HUD")!.Transform;
    }

    static ArcadeDataSource Arcade => ArcadeDataSource.Instance!;
    static ModifiersDataSource Modifiers => ModifiersDataSource.Instance!;

    /// <summary>
    /// Paths start at the HUD root and must reach hidden parts too, since indicators are looked up
    /// while inactive.
    /// </summary>
    SceneObject Part(string path) => m_hud.Find(path)!.SceneObject;

    string Text(string path) => Part(path).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Names of the children under Safe/Bananas; each indicator in the test data must be one of
    /// them.
    /// </summary>
    static readonly string[] s_indicators = { "Frenzy", "Freeze", "DoublePoints", "Princess" };

    [Theory]
    [InlineData("Arcade/IsFrenzyActive", "Frenzy")]
    [InlineData("Arcade/IsFreezeActive", "Freeze")]
    [InlineData("Arcade/IsScoreMultiplierActive", "DoublePoints")]
    [InlineData("Modifiers/IsPrincessBananaActive", "Princess")]
    public void EachIndicatorShowsOnlyWhileItsEffectRuns(string flag, string indicator)
    {
        Assert.All(s_indicators, name => Assert.False(Part("Safe/Bananas/" + name).ActiveSelf, name));
        // "Arcade/IsFrenzyActive" splits into the source "Arcade" and its value "IsFrenzyActive".
        var value = (DataValue<bool>)IDataSource.GetDataSource(flag.Split('/')[0])!.GetDataValue(flag.Split('/')[1])!;
        value.SetValue(true);
        // Read with no frame stepped after SetValue, so the indicator has to switch within the
        // change itself.
        foreach (var name in s_indicators) Assert.Equal(name == indicator, Part("Safe/Bananas/" + name).ActiveSelf);
        // The frost overlay goes with the freeze and no other effect.
        Assert.Equal(indicator == "Freeze", Part("Frost").ActiveSelf);
        value.SetValue(false);
        Assert.False(Part("Safe/Bananas/" + indicator).ActiveSelf);
    }

    // What showing it costs on this thread: its parts wake and enable, start, lay out and build their meshes
    // (the rest of a frame of this bare scene is left out, it is not a match's).
    static long ShowBytes(DataValue<bool> flag)
    {
        // The counter is per thread, so work on other threads does not enter the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        flag.SetValue(true);
        Lifecycle.FlushLists();
        Lifecycle.RunStarts();
        UISystem.UpdateLayout();
        // Read before the flag is cleared, so the cost of hiding is not counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        flag.SetValue(false);
        return bytes;
    }

    // The panels with numbers bind them when first shown: a subscription and the first texts of their numbers
    // (about 400-540 B, depending on what earlier tests in the process have made already; a plate whose mesh was
    // built at its first show cost 3.7 KB more).
    [Theory]
    [InlineData("Arcade/IsFrenzyActive", "Frenzy", 0)]
    [InlineData("Arcade/IsFreezeActive", "Freeze", 0)]
    [InlineData("Arcade/IsScoreMultiplierActive", "DoublePoints", 1024)]
    [InlineData("Modifiers/IsPrincessBananaActive", "Princess", 1024)]
    public void AnIndicatorsPartsAreMadeAtLoadSoShowingItMidMatchBuildsNothing(string flag, string indicator, long firstShowBudget)
    {
        var value = (DataValue<bool>)IDataSource.GetDataSource(flag.Split('/')[0])!.GetDataValue(flag.Split('/')[1])!;
        // Lets the scene settle, so work left from loading is not charged to the first show.
        Host.StepFrames(3);

        long first = ShowBytes(value);
        // Finishes the hiding, so the second call measures a full show again.
        Host.Step();
        long again = ShowBytes(value);

        Assert.False(Part("Safe/Bananas/" + indicator).ActiveSelf);
        Assert.Equal(0, again);
        // A budget of 0 means that even the first show may allocate nothing.
        Assert.InRange(first, 0, firstShowBudget);
    }

    [Fact]
    public void TheClockDrawsEveryDigitFromGlyphsMadeAtLoadAtTheSizeItAlwaysHad()
    {
        MatchDataSource.Instance!.ShowGameTime.SetValue(true);
        var time = MatchDataSource.Instance!.GameTimeFormatted;
        time.SetValue("1:00");
        Host.StepFrames(2);
        var clock = Part("Safe/ClockArea/Clock/Label").GetComponent<TextLabel>()!;
        // Kept to prove that later texts do not change the drawn size.
        float size = clock.RenderedFontSize;
        Assert.Equal(64f, size);

        // Each digit's first showing: after the opening seconds, or above a minute once lemons add time.
        var shown = new[] { "0:59", "0:48", "0:37", "0:26", "1:13", "1:04" };
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The six texts use all ten digits between them, and as literals they add nothing to the
        // count inside the loop.
        foreach (var text in shown)
        {
            time.SetValue(text);
            // Forces the label to rebuild inside the measured span; otherwise only the text
            // assignment would be counted.
            UISystem.UpdateLayout();
        }
        long drawing = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("1:04", clock.Text);
        Assert.Equal(size, clock.RenderedFontSize);
        Assert.Equal(0, drawing);
    }

    [Fact]
    public void TheDoublePointsIndicatorShowsItsMultiplierAndTheCountedPoints()
    {
        Arcade.ScoreMultiplier.SetValue(2);
        Arcade.IsScoreMultiplierActive.SetValue(true);
        Arcade.CurrentPointsUnderMultiplier.SetValue(45);
        Host.Step();
        Assert.Equal("x2", Text("Safe/Bananas/DoublePoints/Multiplier"));
        Assert.Equal("+45", Text("Safe/Bananas/DoublePoints/Counted"));
    }

    [Fact]
    public void ThePrincessBananaFromContentRunsItsEffectUnderItsIndicator()
    {
        var princess = Resources.Load<RovivConfig>("Configs/Roviv/PrincessBanana")!;
        Assert.True(princess.m_isArcadeBanana);
        var effect = Assert.Single(princess.m_modifiers);
        Assert.IsType<ModifierArcadeDoublePointsPrincess>(effect);
        var director = Resources.Load<IModifier>("Modifiers/ArcadeBananas")!.GetComponent<ModifierArcadeBananas>()!;
        // The director must hold this same princess asset, or the modifiers checked here would not
        // be those met in a match.
        Assert.Same(princess, director.m_princess);

        // This 1.5 is the source of the "x1.5" label and of the bonus checked at the end.
        Variables((GameVariableName.MajorPowerChange, 1.5f));
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
        new SceneObject("Fruit").AddComponent<RovivManager>();
        var chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        chain.AddModsToChain(new List<IModifier?>(princess.m_modifiers), LocalOwner.Player, Vector3.Zero);
        Host.Step();
        Assert.True(Modifiers.IsPrincessBananaActive.GetTypedValue());
        card.ModifyScore(LocalOwner.Player, 45);
        Host.Step();
        Assert.True(Part("Safe/Bananas/Princess").ActiveSelf);
        Assert.Equal("x1.5", Text("Safe/Bananas/Princess/Multiplier"));
        // The counter shows the points as scored, before the multiplier.
        Assert.Equal("+45", Text("Safe/Bananas/Princess/Counted"));

        Host.StepSeconds(8f);
        // The bonus is paid once the effect ends: 45 points at 1.5 earn 22.5 more, rounded up to
        // 23, for 68 in all.
        Assert.Equal(45 + 23, card.PlayerScore);
        Assert.False(Part("Safe/Bananas/Princess").ActiveSelf);
    }

    [Fact]
    public void ACutTimeLemonShowsItsMarkerAtTheClockAndTheClockGlowsForTheAddedSeconds()
    {
        var clockHolder = new SceneObject("Clock");
        // Inactive while the component is added, so the clock wakes only at SetActive(true).
        clockHolder.SetActive(false);
        var clock = clockHolder.AddComponent<ArcadeGameOverManager>();
        clockHolder.SetActive(true);
        Host.Step();
        clock.CurrentGameTime = 20f;
        MatchDataSource.Instance!.ShowGameTime.SetValue(true);
        var chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        // The first returned entry is the modifier that the test cuts against and destroys at the
        // end.
        var time = (ModifierAddGameTime)chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Modifiers/TimeLemon") },
            LocalOwner.Player, Vector3.Zero)[0];
        Host.Step();
        var hud = RovivSlice.HUD.Instance!;
        hud.UnpauseAnimator();
        var clockFace = Part("Safe/ClockArea/Clock");
        // Markers are searched for under this transform, so it has to be the HUD's own timer.
        Assert.Same(clockFace, hud.m_gameTimer);

        // Only the slice carries data, made for the modifier's own lemon; the other arguments are
        // null.
        time.OnRovivSliced(null!, null, null, Slice(time.m_timeLemon));
        Assert.Equal(23f, clock.CurrentGameTime);
        var marker = Marker(clockFace);
        Assert.True(marker.ActiveInHierarchy);
        Assert.Equal("+3", marker.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!.Text);
        var glow = Part("Safe/ClockArea/Clock/ExtraTimeGlow").GetComponent<Image>()!;
        // Times from the cut: glowing at 0.5 s, marker gone but glow still on at 1.5 s, glow
        // switched off by 3.5 s and fully faded by 4 s.
        Host.StepSeconds(0.5f);
        Assert.True(glow.Color.a > 0.1f, "the clock does not glow");

        Host.StepSeconds(1f);
        Assert.False(marker.ActiveInHierarchy);
        Assert.True(glow.Color.a > 0.1f, "the glow ended before the added seconds");
        Host.StepSeconds(2f);
        // The flag is inverted: true means that no extra time is being shown.
        Assert.True(hud.Animator!.GetBool(ModifierAddGameTime.ExtraTimeInactiveBool));
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, glow.Color.a);

        // The next lemon's marker is the one that rose before, shown again from the start of its rise.
        time.OnRovivSliced(null!, null, null, Slice(time.m_timeLemon));
        Assert.True(marker.IsAlive && marker.ActiveInHierarchy);
        Host.Step();
        // One frame in, full alpha with a scale below 0.8 marks the start of the rise; a marker
        // left where it ended would fail.
        Assert.Equal(1f, marker.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(marker.Transform.LocalScale.X < 0.8f, "the rise did not start over");
        Host.StepSeconds(1.5f);
        Assert.True(marker.IsAlive && !marker.ActiveInHierarchy);

        // A modifier that ends takes its waiting markers with it.
        EngineObject.Destroy(time.SceneObject);
        Host.Step();
        Assert.False(marker.IsAlive);
    }

    static SceneObject Marker(SceneObject clockFace)
    {
        // The marker is recognised as the first direct child of the clock face that carries an
        // Animator.
        for (int i = 0; i < clockFace.Transform.ChildCount; i++)
            if (clockFace.Transform.GetChild(i).SceneObject.GetComponent<Animator>() is not null) return clockFace.Transform.GetChild(i).SceneObject;
        throw new Xunit.Sdk.XunitException("no marker at the clock");
    }
}
