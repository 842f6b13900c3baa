/*
 * Checks the parts that decorate a blade: line colour, rotation or mirroring, the head, the
 * particle sets and the children tied to the trail. Most tests build a blade with the part as a
 * child, move the blade twice to give it a direction, then step the host so the part can react.
 * The colour test needs no blade and works by switching line objects on and off. Objects are put
 * together while inactive, so the parts wake with their parent and settings in place.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Blade;

public class BladeCosmeticTests : GameTest
{
    // A bare blade with one child carrying the component under test.
    (RovivSlice.Blade blade, T part) Make<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var root = new SceneObject("Blade");
        // Kept inactive until the child is attached and setup has run; otherwise the part would
        // wake without its blade above it and with default fields.
        root.SetActive(false);
        var blade = root.AddComponent<RovivSlice.Blade>();
        var child = new SceneObject("Part");
        child.Transform.SetParent(root.Transform, false);
        var part = child.AddComponent<T>();
        setup?.Invoke(part);
        root.SetActive(true);
        return (blade, part);
    }

    /// <summary>
    /// The first move returns the blade to the origin and the second sets the direction, so dir is
    /// the last move even when the blade was elsewhere. No frame passes in between, so the parts
    /// see just the final direction.
    /// </summary>
    static void Swipe(RovivSlice.Blade blade, Vector2 dir)
    {
        blade.Move(Vector3.Zero);
        blade.Move(new Vector3(dir, 0f));
    }

    [Fact]
    public void SuccessiveSwipesWalkTheSharedColourCycle()
    {
        var colours = new List<Color> { new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1) };
        var seen = new List<Color>();
        var lines = new List<LineRenderer>();
        for (int i = 0; i < 2; i++)
        {
            var o = new SceneObject("Swipe" + i);
            o.SetActive(false);
            lines.Add(o.AddComponent<LineRenderer>());
            // The colours are assigned while the object is inactive, before the component is first
            // enabled.
            o.AddComponent<BladeChangeColourEachSwipe>().m_bladeColours = colours;
        }
        for (int swipe = 0; swipe < 4; swipe++)
        {
            // The two lines take turns (0, 1, 0, 1), and enabling one takes the next colour. Red,
            // green, blue, red shows that the position in the cycle is shared: separate counters
            // would give red, red, green, green.
            var line = lines[swipe % 2];
            line.SceneObject.SetActive(true);
            seen.Add(line.ColorGradient.Evaluate(0.5f));
            line.SceneObject.SetActive(false);
        }
        Assert.Equal(new[] { colours[0], colours[1], colours[2], colours[0] }, seen);
    }

    [Theory]
    [InlineData(false, -1f, 0f, -1f, 0f)]
    [InlineData(false, 0f, 1f, 1f, 90f)]
    [InlineData(false, 0f, -1f, 1f, -90f)]
    [InlineData(true, 0f, -1f, 1f, -90f)]
    [InlineData(true, -1f, 0f, 1f, 180f)]
    [InlineData(true, 1f, 1f, 1f, 45f)]
    public void AnObjectTurnsOrMirrorsWithTheSwipe(bool fullCircle, float x, float y, float scaleX, float degrees)
    {
        // Without the full circle a swipe to the left mirrors the part (scale -1, 0 degrees)
        // instead of turning it; with it the same swipe gives scale 1 and 180 degrees.
        var (blade, part) = Make<RotateWithBladeDirection>(r => r.m_rotate360degrees = fullCircle);
        Swipe(blade, new Vector2(x, y));
        Host.Step();
        Assert.Equal(scaleX, part.Transform.LocalScale.X);
        Assert.Equal(degrees, part.Angle(blade.LastMoveDirection), 3);
        var expected = Mathf.ZRotation(degrees);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows about 1.6 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, part.Transform.Rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(1f, -1f, -45f)]
    [InlineData(0f, 0f, 0f)]
    public void TheHeadPointsAlongTheSwipe(float x, float y, float degrees)
    {
        var (blade, head) = Make<BladeHead>();
        // The zero row makes no move at all, so it checks that a head without a direction stays
        // unturned.
        if (x != 0f || y != 0f) Swipe(blade, new Vector2(x, y));
        Host.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(Mathf.ZRotation(degrees), head.Transform.Rotation)) > 0.9999f);
    }

    /// <summary>
    /// Neither particle system plays on awake, so any emission seen in the test was started by the
    /// blade's direction.
    /// </summary>
    const string SidedBlade = """
    { "name": "Blade",
      "components": [ { "type": "Blade" },
        { "type": "SpawnOnBladeDirection", "m_xAxisPFXRight": "#Right", "m_xAxisPFXLeft": "#Left" } ],
      "children": [
        { "name": "Right", "components": [ { "type": "ParticleSystem", "m_playOnAwake": false } ] },
        { "name": "Left", "components": [ { "type": "ParticleSystem", "m_playOnAwake": false } ] } ] }
    """;

    [Fact]
    public void TheParticleSetBehindTheSwipePlaysAndAFinishedBladeStopsBoth()
    {
        UseContent(("Resources/Tests/SidedBlade.json", SidedBlade));
        var root = EngineObject.Instantiate(Resources.Load<SceneObject>("Tests/SidedBlade")!);
        var blade = root.GetComponent<RovivSlice.Blade>()!;
        var rightPs = root.Transform.Find("Right")!.SceneObject.GetComponent<ParticleSystem>()!;
        var leftPs = root.Transform.Find("Left")!.SceneObject.GetComponent<ParticleSystem>()!;
        Host.Step();
        Assert.False(leftPs.IsEmitting || rightPs.IsEmitting);

        // A swipe to the left plays the right-hand set, the side the blade is coming from.
        Swipe(blade, new Vector2(-1f, 0f));
        Host.Step();
        Assert.True(rightPs.IsEmitting);
        Assert.False(leftPs.IsEmitting);

        // A vertical swipe has no sideways part and falls to the left-hand set; the other set must
        // stop in the same step.
        Swipe(blade, new Vector2(0f, 1f));
        Host.Step();
        Assert.True(leftPs.IsEmitting);
        Assert.False(rightPs.IsEmitting);

        blade.SetSliceFinished();
        Host.Step();
        Assert.False(leftPs.IsEmitting);
        Assert.False(rightPs.IsEmitting);
    }

    [Fact]
    public void MarkedChildrenShowOnlyWhileTheTrailIsDrawn()
    {
        var template = Resources.Load<SceneObject>("Blades/BladeVisualEmber")!;
        var root = new SceneObject("Blade");
        root.SetActive(false);
        var blade = root.AddComponent<RovivSlice.Blade>();
        EngineObject.Instantiate(template, root.Transform);
        root.SetActive(true);
        // The search has to include inactive objects, because the sparks start switched off.
        var sparks = blade.GetComponentInChildren<BladeKeepEnabledUntilTrailFinished>(true)!;
        Assert.False(sparks.SceneObject.ActiveSelf);

        blade.Move(Vector3.Zero);
        Host.Step();
        blade.Move(new Vector3(0.05f, 0f, 0f));
        Host.Step();
        Assert.True(sparks.SceneObject.ActiveSelf);
        // 0.4 seconds without a move is long enough for the trail to fade, and the sparks must go
        // with it.
        Host.StepSeconds(0.4f);
        Assert.False(sparks.SceneObject.ActiveSelf);
    }
}
