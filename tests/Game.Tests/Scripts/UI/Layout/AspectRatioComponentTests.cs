/*
 * Checks the components that place, scale or toggle objects by screen shape, parent size or device
 * model. The pure rules, MatchFor and IsBelow, are called directly with numbers; the others are
 * put on small objects built in code, and Host.Step lets them act. RectObject supplies objects
 * with a RectTransform, and Lines builds the row of buttons that is split over two lines. Tests
 * that depend on fields being set first keep the object inactive until it is configured. Screen is
 * shared state, so tests that need a certain size set it themselves.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Layout;

/// <summary>The components that fit a screen to the window's shape, and their re-fit when the window is resized.</summary>
public class AspectRatioComponentTests : GameTest
{
    /// <summary>
    /// The expected match turns on the whole part of width divided by height: 2340 / 1080 is 2.17
    /// and 2560 / 1080 is 2.37, both 2, giving 1. The quotients 1.78, 1.6 and 0.56 have whole parts
    /// 1, 1 and 0 and give 0.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1f)] // 19.5 : 9 phone, quotient 2
    [InlineData(1920, 1080, 0f)]
    [InlineData(1280, 800, 0f)]  // 16 : 10 tablet
    [InlineData(720, 1280, 0f)]
    [InlineData(2560, 1080, 1f)]
    public void TheCanvasFollowsHeightOnlyFromTheIntegerQuotient(int width, int height, float match) =>
        Assert.Equal(match, ScaleCanvasWithAspectRatio.MatchFor(new Vector2(16, 9), width, height));

    /// <summary>
    /// 1200 / 800 is exactly 1.5 and is not below, while one pixel less gives 1.49875 and is. The
    /// comparison therefore has to be a strict less-than.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1200, 800, false)] // exactly at the boundary counts as above
    [InlineData(1.5f, 1199, 800, true)]
    [InlineData(1f, 720, 1280, true)]
    [InlineData(1f, 1024, 768, false)]
    public void TheToggleBoundaryCountsAsAbove(float boundary, int width, int height, bool below) =>
        Assert.Equal(below, ToggleByAspectRatio.IsBelow(boundary, width, height));

    /// <summary>
    /// The first half lets a frame apply the rules; after that each SetResolution is followed
    /// straight away by asserts, with no step between. The components must thus react to the resize
    /// itself and not wait for their next frame.
    /// </summary>
    [Fact]
    public void AResizedWindowReappliesTheCanvasRuleAndTheToggles()
    {
        var canvas = RectObject("Root");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        var portrait = new SceneObject("Portrait");
        var landscape = new SceneObject("Landscape");
        canvas.AddComponent<ScaleCanvasWithAspectRatio>();
        var toggle = canvas.AddComponent<ToggleByAspectRatio>();
        toggle.m_aspectRatioBoundary = 1f;
        toggle.m_objectsToEnableBelowBoundary.Add(portrait);
        toggle.m_objectsToEnableAboveBoundary.Add(landscape);
        Host.Step();
        Assert.Equal(0f, scaler.m_matchWidthOrHeight);
        Assert.True(landscape.ActiveSelf);
        Assert.False(portrait.ActiveSelf);

        // 2400 / 1000 is 2.4, whole part 2, so the match flips to 1; 720 / 1280 below flips it
        // back and also falls under the toggle boundary of 1.
        Screen.SetResolution(2400, 1000);
        Assert.Equal(1f, scaler.m_matchWidthOrHeight);
        Screen.SetResolution(720, 1280);
        Assert.Equal(0f, scaler.m_matchWidthOrHeight);
        Assert.True(portrait.ActiveSelf);
        Assert.False(landscape.ActiveSelf);

        // Destroying the canvas must detach its components from the resize, or the next
        // SetResolution would call into dead objects and log an exception.
        EngineObject.DestroyImmediate(canvas);
        Screen.SetResolution(1280, 720); // nothing listens any more
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }

    /// <summary>
    /// The factor is the screen's ratio over 16:9. 1024 / 768 is 1.333, and 1.333 / 1.778 gives
    /// 0.75; 2560 / 720 gives 2. By height the division is turned round: 1.778 / 0.5625 gives
    /// 3.1604938. With the flag set, a factor below 1 is not applied.
    /// </summary>
    [Theory]
    [InlineData(ScaleByAspectRatio.ScaleByChoice.Width, true, 1280, 720, 1f)]
    [InlineData(ScaleByAspectRatio.ScaleByChoice.Width, true, 1024, 768, 1f)]   // narrower: untouched
    [InlineData(ScaleByAspectRatio.ScaleByChoice.Width, false, 1024, 768, 0.75f)] // narrower: shrinks
    [InlineData(ScaleByAspectRatio.ScaleByChoice.Width, true, 2560, 720, 2f)]
    [InlineData(ScaleByAspectRatio.ScaleByChoice.Height, true, 720, 1280, 3.1604938f)]
    public void TheObjectScalesByHowMuchWiderOrTallerTheScreenIs(ScaleByAspectRatio.ScaleByChoice by, bool onlyIfWider, int w, int h, float expected)
    {
        Screen.SetSize(w, h);
        var o = new SceneObject("Backdrop");
        // An uneven starting scale shows that the factor multiplies the authored scale on both
        // axes and does not replace it.
        o.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var s = o.AddComponent<ScaleByAspectRatio>();
        s.m_scaleBy = by;
        s.m_onlyScaleIfWiderOrTaller = onlyIfWider;
        Host.Step();
        Assert.Equal(2f * expected, o.Transform.LocalScale.X, 3);
        Assert.Equal(3f * expected, o.Transform.LocalScale.Y, 3);
    }

    /// <summary>
    /// Unlike the canvas rule, this component is given one frame after the resize before its scale
    /// is checked. It must also start again from the authored scale, so the result is 0.75 of 1.
    /// </summary>
    [Fact]
    public void ScaleByAspectRatioFollowsAResizeOnItsNextFrame()
    {
        var o = new SceneObject("Backdrop");
        o.AddComponent<ScaleByAspectRatio>();
        Host.Step();
        Assert.Equal(1f, o.Transform.LocalScale.X, 4);
        Screen.SetSize(1024, 768);
        Host.Step();
        Assert.Equal(0.75f, o.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// A line holds four here. Four children fit on the first line, so the second is hidden; five
    /// do not, so they split into 3 and 2 with the odd one on the first line. Item0 staying first
    /// shows that the order is kept.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2, true)]
    [InlineData(4, 4, 0, false)]
    [InlineData(8, 4, 4, true)]
    [InlineData(1, 1, 0, false)]
    public void TwoLinesTakeTheLargerHalfFirst(int children, int first, int second, bool secondShown)
    {
        var (source, line1, line2) = Lines(children);
        Host.Step();
        Assert.Equal(0, source.Transform.ChildCount);
        Assert.Equal(first, line1.Transform.ChildCount);
        Assert.Equal(second, line2.Transform.ChildCount);
        Assert.Equal(secondShown, line2.ActiveSelf);
        Assert.Equal("Item0", line1.Transform.GetChild(0).SceneObject.Name);
    }

    /// <summary>
    /// Two lines of four hold eight, so nine is the smallest count that must be refused. The
    /// refusal happens before anything moves: all nine stay with the source.
    /// </summary>
    [Fact]
    public void TooManyChildrenLogAndMoveNothing()
    {
        var (source, line1, _) = Lines(9);
        Host.Step();
        Assert.Equal(9, source.Transform.ChildCount);
        Assert.Equal(0, line1.Transform.ChildCount);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("Dealing with more child elements than allowed, aborting."));
    }

    [Fact]
    public void ANewChildIsDistributedAndReplacesWhatTheLinesHeld()
    {
        var (source, line1, line2) = Lines(4);
        Host.Step();
        var old = line1.Transform.GetChild(0).SceneObject;
        // Five new children go to the source, which the first distribution had emptied.
        for (int i = 0; i < 5; i++) new SceneObject("New" + i).Transform.SetParent(source.Transform);
        Host.Step();
        // The second frame gives the replacement of the old items time to finish before the lines
        // are counted. Four old items plus five new would be nine, so the counts of 3 and 2 also
        // prove that the old ones left.
        Host.Step();
        Assert.False(old.IsAlive);
        Assert.Equal(3, line1.Transform.ChildCount);
        Assert.Equal(2, line2.Transform.ChildCount);
    }

    (SceneObject source, SceneObject line1, SceneObject line2) Lines(int children)
    {
        var line1 = new SceneObject("Line1");
        var line2 = new SceneObject("Line2");
        var source = new SceneObject("Buttons");
        // The source stays inactive until its children and the three fields are in place, so the
        // component cannot distribute with half its setup.
        source.SetActive(false);
        for (int i = 0; i < children; i++) new SceneObject("Item" + i).Transform.SetParent(source.Transform);
        var d = source.AddComponent<TwoLineArrayDistribution>();
        d.m_firstLine = line1;
        d.m_secondLine = line2;
        d.m_maxElementsPerLine = 4;
        source.SetActive(true);
        return (source, line1, line2);
    }

    /// <summary>
    /// The two components treat a restart differently. Scaler begins a new run at whatever scale
    /// the object has, while ScaleDown goes back to 1 each time its object is activated and
    /// switches the object off at the end.
    /// </summary>
    [Fact]
    public void ScalerRestartsFromTheCurrentScaleAndScaleDownRestartsFromOne()
    {
        var o = new SceneObject("Ray");
        var scaler = o.AddComponent<Scaler>();
        Host.FrameTime = 0.1f;
        scaler.ScaleTo(2f, 1f);
        // Four frames of 0.1 are 0.4 of the one-second run from 1 to 2, so an even run stands near
        // 1.4; the range leaves room for a frame either way.
        Host.StepFrames(4);
        float mid = o.Transform.LocalScale.X;
        Assert.InRange(mid, 1.3f, 1.6f);
        scaler.ScaleTo(0f, 0.5f);
        // Ten frames are a full second, twice the new duration, so the scale must stop at the
        // target and not run past it.
        Host.StepFrames(10);
        Assert.Equal(0f, o.Transform.LocalScale.X, 4);

        var burst = new SceneObject("Burst");
        burst.SetActive(false);
        var down = burst.AddComponent<ScaleDown>();
        burst.SetActive(true);
        Host.StepFrames(3);
        Assert.True(down.m_currentScale < 1f);
        burst.SetActive(false);
        Assert.False(burst.ActiveSelf);
        // Read before any step, so the reset to 1 has to happen on activation itself. The earlier
        // run had already brought the scale below 1.
        burst.SetActive(true);
        Assert.Equal(1f, burst.Transform.LocalScale.X);
        Host.StepFrames(10);
        Assert.False(burst.ActiveSelf);
    }

    /// <summary>
    /// The offset is measured from the parent's centre: (fraction - 0.5) times its size on the
    /// chosen axis. Fraction 0 on a width of 400 gives -200, and fraction 1 on a height of 300
    /// gives 150; the other axis stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 0f, 0f)]
    [InlineData(0f, true, -200f, 0f)]
    [InlineData(1f, false, 0f, 150f)]
    public void PercentagePositionerSitsAtAFractionOfItsParent(float fraction, bool horizontal, float x, float y)
    {
        var parent = RectObject("Bar");
        ((RectTransform)parent.Transform).SizeDelta = new Vector2(400f, 300f);
        var child = RectObject("Marker");
        child.Transform.SetParent(parent.Transform, false);
        var p = child.AddComponent<PercentagePositioner>();
        p.m_positionPercentage = fraction;
        p.m_isHorizontal = horizontal;
        Host.Step();
        Assert.Equal(new Vector2(x, y), ((RectTransform)child.Transform).AnchoredPosition);
    }

    /// <summary>
    /// Two entries match this device with another model between them. The later one must win, so
    /// left is 5 and bottom is 8, not 1.
    /// </summary>
    [Fact]
    public void DevicePaddingTakesTheLastMatchingModel()
    {
        var o = RectObject("Row");
        o.SetActive(false);
        var group = o.AddComponent<HorizontalLayoutGroup>();
        var adjust = o.AddComponent<UILayoutPaddingAdjustToDevice>();
        adjust.paddingForDevices = new()
        {
            new LayoutPaddingForDevice { deviceModel = AppInfo.DeviceModel, padding = new RectOffset(1, 1, 1, 1) },
            new LayoutPaddingForDevice { deviceModel = "someone else's phone", padding = new RectOffset(9, 9, 9, 9) },
            new LayoutPaddingForDevice { deviceModel = AppInfo.DeviceModel, padding = new RectOffset(5, 6, 7, 8) },
        };
        o.SetActive(true);
        Assert.Equal(5, group.Padding.m_left);
        Assert.Equal(8, group.Padding.m_bottom);
    }

    static SceneObject RectObject(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>
    /// One entry can list several hardware strings, and the second of them is enough for a match.
    /// An unknown model returns null and logs an error, so a caller has to cope with having no
    /// clip.
    /// </summary>
    [Fact]
    public void SplashClipIsFoundByHardwareStringElseLogged()
    {
        var clip = new VideoClip();
        var config = new SplashByRatioConfig();
        config.m_splashes.Add(new SplashByRatioConfig.Splash { splashClip = clip, models = { new DeviceModelConfig { m_hardwareStrings = { "Tall1", "Tall2" } } } });
        Assert.Same(clip, config.GetClipForModel("Tall2"));
        Assert.Null(config.GetClipForModel("Square"));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message == "Splash: could not find a configured video clip for current model");
    }
}
