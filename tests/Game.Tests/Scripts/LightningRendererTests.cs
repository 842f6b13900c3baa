/*
 * Checks bolts at two levels. The shape tests call LightningRenderer.ConstructFork through Build,
 * with a fixed seed and a plain list that receives the segments, and measure the tree of chains
 * and forks with Depth and CountAll. The cycle tests take a live component from Renderer, advance
 * Host frame by frame and count the drawn quads in its mesh. Both use the same geometry: a segment
 * of length 0.5 and a separation of 2 make a step of 1 unit, so expected segment counts follow
 * from the distance to the target.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts;

/// <summary>Bolt shapes, forks and their limits, repeatable bolts, and the grow, strike and hide cycle.</summary>
public class LightningRendererTests : GameTest
{
    static readonly List<LightningRenderer.TexCoords> s_options = new() { new(Vector2.Zero, Vector2.One), new(new Vector2(0.5f, 0f), Vector2.One) };
    static readonly Vector3 s_size = new(0.3f, 0.4f, 0f); // length 0.5

    /// <summary>
    /// Fork settings that the tests vary are parameters; the rest stay fixed so that the step and
    /// wait times can be worked out by hand. A turn of 0 collapses the direction range to nothing
    /// and gives a straight bolt, which the tests with exact positions or counts rely on.
    /// </summary>
    static LightningRenderer.Settings Shape(int forks = 0, float countDecay = 0.5f, float minLength = 1f, float turn = 20f) => new()
    {
        m_time = 0.1f,
        m_forkCount = forks,
        m_forkLengthRange = new RangedFloat(minLength, 2f),
        m_forkCountDecay = countDecay,
        m_forkLengthDecay = 0.9f,
        m_directionRange = new RangedFloat(-turn, turn),
        m_segSeparation = 2f,
        m_segmentSizeDecay = 0.8f,
    };

    /// <summary>
    /// Fills the list passed in and returns the number of segments built, those of forks included,
    /// as the comparisons with CountAll show. The default seed keeps shapes with a random turn the
    /// same from run to run.
    /// </summary>
    static int Build(List<LightningRenderer.Segment> bolt, LightningRenderer.Settings settings, Vector3 target, int seed = 7) =>
        LightningRenderer.ConstructFork(bolt, s_options, settings, new SeededRandom(seed), Vector3.Zero, target, s_size, 0);

    /// <summary>
    /// Counts levels: a chain without forks is 1, and a fork adds the depth of its own deepest
    /// chain. The empty case is handled first because Max throws on an empty sequence.
    /// </summary>
    static int Depth(List<LightningRenderer.Segment> chain) =>
        chain.Count == 0 ? 0 : 1 + chain.Max(s => s.Fork is { } f ? Depth(f) : 0);

    /// <summary>
    /// Counts each segment once and adds its fork's whole subtree. Sum gives 0 for an empty chain,
    /// so no separate check is needed.
    /// </summary>
    static int CountAll(List<LightningRenderer.Segment> chain) => chain.Sum(s => 1 + (s.Fork is { } f ? CountAll(f) : 0));

    [Fact]
    public void ATargetInsideTheThresholdGivesOneSegmentHalfAStepTowardsIt()
    {
        var bolt = new List<LightningRenderer.Segment>();
        // The target is 0.6 away, less than the step of 1, so the chain closes with its first
        // segment.
        int n = Build(bolt, Shape(), new Vector3(0.6f, 0f, 0f));
        Assert.Equal(1, n);
        var only = Assert.Single(bolt);
        Assert.Equal(0.5f, only.Position.X, 4); // step 0.5 × 2 = 1, half of it
        Assert.Equal(0f, only.Rotation, 3);
        Assert.Equal(0.1f, only.m_waitTime, 5);
    }

    [Fact]
    public void AChainHeadsForItsTargetAndEachSegmentWaitsOneStepLonger()
    {
        var bolt = new List<LightningRenderer.Segment>();
        // At a step of 1, a distance of 5.5 takes six segments, and the sixth sits exactly on the
        // target. Straight down is a rotation of -90 degrees.
        Build(bolt, Shape(turn: 0f), new Vector3(0f, -5.5f, 0f));
        Assert.Equal(6, bolt.Count);
        for (int k = 0; k < bolt.Count; k++)
        {
            // Waits count from the start of the bolt, not from the previous segment: 0.1 for the
            // first, 0.6 for the sixth.
            Assert.Equal(0.1f * (k + 1), bolt[k].m_waitTime, 4);
            Assert.Equal(-90f, bolt[k].Rotation, 2);
        }
        Assert.Equal(-5.5f, bolt[^1].Position.Y, 3);
    }

    [Theory]
    [InlineData(3, 0.5f, 1f, 2, 2)]   // the fork number is capped by the chain's segments
    [InlineData(3, 0.99f, 1f, 2, 2)]  // a decay below 1 gives forks no forks of their own
    [InlineData(3, 0.5f, 0f, 0, 1)]   // a zero shortest fork makes none
    [InlineData(0, 2f, 1f, 0, 1)]
    public void ForksOfATwoSegmentBolt(int forkCount, float countDecay, float minLength, int forks, int depth)
    {
        var bolt = new List<LightningRenderer.Segment>();
        // A distance of 1.5 gives two segments. In the first row three forks are asked for but two
        // segments can hold one each, so two are made and the depth is 2: the bolt and its forks.
        int n = Build(bolt, Shape(forkCount, countDecay, minLength, turn: 0f), new Vector3(1.5f, 0f, 0f));
        Assert.Equal(2, bolt.Count);
        Assert.Equal(forks, bolt.Count(s => s.Fork is not null));
        Assert.Equal(depth, Depth(bolt));
        Assert.Equal(CountAll(bolt), n);
    }

    [Fact]
    public void ADecayOfOneAndAHalfStopsAtTheDepthLimitAndWarnsWhenLoaded()
    {
        var bolt = new List<LightningRenderer.Segment>();
        // A count decay of 1.5 does not shrink the fork count from one generation to the next, so
        // the depth limit has to end the recursion. The expected depth is one above the limit
        // because Depth counts the main chain as a level too.
        int n = Build(bolt, Shape(forks: 1, countDecay: 1.5f), new Vector3(0f, -6f, 0f));
        Assert.Equal(LightningRenderer.MaxForkDepth + 1, Depth(bolt));
        Assert.Equal(CountAll(bolt), n);

        var so = new SceneObject("Bolt");
        // The object is inactive while the component is added, so the settings are in place before
        // activation, when the warning is expected.
        so.SetActive(false);
        so.AddComponent<LightningRenderer>().m_settings = Shape(forks: 1, countDecay: 1.5f);
        so.SetActive(true);
        Assert.Contains(Lines(LogType.Warning), l => l.Message.Contains("fork count decay"));
    }

    [Fact]
    public void ASeededGeneratorRepeatsABolt()
    {
        static List<Vector3> Shape3(int seed)
        {
            var bolt = new List<LightningRenderer.Segment>();
            Build(bolt, Shape(forks: 2), new Vector3(3f, -6f, 0f), seed);
            var points = new List<Vector3>();
            // Goes depth first, taking a segment and then its whole fork before the next segment,
            // so the comparison covers fork positions and their order as well as the main chain.
            void Walk(List<LightningRenderer.Segment> c) { foreach (var s in c) { points.Add(s.Position); if (s.Fork is { } f) Walk(f); } }
            Walk(bolt);
            return points;
        }
        Assert.Equal(Shape3(11), Shape3(11));
        Assert.NotEqual(Shape3(11), Shape3(12));
    }

    /// <summary>
    /// Builds a vertical bolt from 3 down to -2.5. Both ranges have equal ends, which fixes the
    /// distance at 5.5 and gives six segments whatever the seed. Everything is assigned while the
    /// object is inactive, so the first bolt is built from these values.
    /// </summary>
    LightningRenderer Renderer(bool repeat = false, int forks = 0)
    {
        var so = new SceneObject("Bolt");
        so.SetActive(false);
        var bolt = so.AddComponent<LightningRenderer>();
        bolt.m_startRange = new RangedVector3(new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 0f));
        bolt.m_targetRange = new RangedVector3(new Vector3(0f, -2.5f, 0f), new Vector3(0f, -2.5f, 0f));
        bolt.m_segmentSize = s_size;
        var shape = Shape(forks: forks, turn: 0f);
        shape.m_time = 0.095f; // just under a frame, so each frame shows one more
        bolt.m_settings = shape;
        bolt.m_segmentOptions = s_options;
        bolt.m_repeat = repeat;
        bolt.m_strikeEffect = new SceneObject("Strike");
        // As a child of the bolt's object, the effect has a local position in the same space as
        // the segment positions, so the two can be compared directly.
        bolt.m_strikeEffect.Transform.SetParent(so.Transform, false);
        bolt.Random = new SeededRandom(3);
        so.SetActive(true);
        return bolt;
    }

    /// <summary>
    /// Reads the mesh six indices at a time and treats a quad as hidden when its first two indices
    /// are both 0. Testing both matters, since a visible quad may itself start at vertex 0.
    /// </summary>
    static int Quads(LightningRenderer bolt)
    {
        var tris = bolt.GetComponent<MeshFilter>()!.SharedMesh!.m_triangles;
        int quads = 0;
        for (int i = 0; i + 5 < tris.Length; i += 6) if (tris[i] != 0 || tris[i + 1] != 0) quads++;
        return quads;
    }

    [Fact]
    public void SegmentsAppearOneByOneTheTipStrikesAndHidingRaisesTheEventOnce()
    {
        Host.FrameTime = 0.1f;
        var bolt = Renderer();
        int hidden = 0;
        bolt.OnHideEvent += () => hidden++;
        var seen = new List<int>();
        // Segment k is due at 0.095 × k and frame k ends at 0.1 × k, so the sixth, due at 0.57,
        // shows in the sixth frame and not in the fifth.
        for (int i = 0; i < 6; i++) { Host.Step(); seen.Add(Quads(bolt)); }
        Assert.Equal(6, bolt.GetSegments().Count);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, seen);
        Assert.True(bolt.StrikeDone);
        Assert.True(bolt.m_strikeEffect!.ActiveSelf);
        Assert.Equal(bolt.GetSegments()[^1].Position, bolt.m_strikeEffect.Transform.LocalPosition);
        Host.StepSeconds(1f);
        Assert.Equal(0, hidden); // without repeat it waits for a hide
        bolt.DoHide();
        Host.StepSeconds(1f);
        Assert.Equal(1, hidden);
        Assert.Equal(0, Quads(bolt));
    }

    [Fact]
    public void AHideBeforeTheStrikeStillLetsTheTipStrike()
    {
        Host.FrameTime = 0.1f;
        var bolt = Renderer();
        Host.Step();
        Host.Step();
        // Two of the six segments are showing when the hide is asked for, so growth has to carry
        // on to the tip before the strike can be done.
        bolt.DoHide();
        Assert.True(Host.StepUntil(() => bolt.StrikeDone, 20));
        Assert.True(bolt.IsHiding || Quads(bolt) == 0);
    }

    [Fact]
    public void ARepeatingBoltBuildsANewOneOnceItHasVanished()
    {
        Host.FrameTime = 0.1f;
        var bolt = Renderer(repeat: true, forks: 2);
        int hidden = 0;
        bolt.OnHideEvent += () => hidden++;
        Host.Step();
        // Kept as a reference, so that NotSame below can tell a rebuilt bolt from the old one even
        // if the positions match.
        var first = bolt.GetSegments()[0];
        Assert.True(Host.StepUntil(() => hidden == 1, 60));
        Assert.NotSame(first, bolt.GetSegments()[0]);
        // The new bolt is already in place when the hide event has been counted, and its strike is
        // still to come.
        Assert.False(bolt.StrikeDone);
    }
}
