/*
 * Checks the edge markers that show where a fruit outside the play area will come in. The
 * constructor builds a pool of four markers and the RovivMarkers component that draws from it.
 * Waiting makes a fruit with a set position and motion that does not move, so its predicted
 * crossing can be worked out by hand. Some tests call the prediction directly with a sprite of
 * their own, and others step the host and count the markers taken from the pool.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>Markers over the test play area: camera size 5 at 16:9, so x in [-8.89, 8.89] and y in [-5, 5].</summary>
public class RovivMarkersTests : RovivTest
{
    readonly RovivMarkers m_markers;
    readonly ObjectPooler m_pool;

    public RovivMarkersTests()
    {
        var marker = new SceneObject("Marker");
        marker.AddComponent<SpriteRenderer>();
        var pooled = marker.AddComponent<PooledObject>();
        // The template is inactive so that it does not itself show up as a marker in the scene.
        marker.SetActive(false);

        var poolHolder = new SceneObject("MarkerPool");
        // The holder is inactive while the pool is added, so size and template are in place before
        // activating it wakes the pool.
        poolHolder.SetActive(false);
        m_pool = poolHolder.AddComponent<ObjectPooler>();
        m_pool.m_size = 4;
        m_pool.m_template = pooled;
        poolHolder.SetActive(true);

        m_markers = new SceneObject("Markers").AddComponent<RovivMarkers>();
        m_markers.m_markersPool = m_pool;
        m_markers.m_playerMarkerSprite = new Sprite { Name = "Mine" };
        m_markers.m_opponentMarkerSprite = new Sprite { Name = "Theirs" };
        Host.Step();
        Manager.m_gameRules = Asset.CreateInstance<GameRules>(); // launch delays come with the rules
    }

    /// <summary>
    /// The motion is written straight after the spawn. The delay is only waited out if the test
    /// steps the host, so the prediction sees exactly the values given here.
    /// </summary>
    RovivSlice.Roviv Waiting(float x, float y, float vx, float vy, float ay, float delay = 0f, bool onPath = false)
    {
        var roviv = Manager.SpawnRoviv(MakeConfig(), false, out _, delay)!;
        roviv.Transform.Position = new Vector3(x, y, 0f);
        roviv.RovivPhysics!.Velocity = new Vector2(vx, vy);
        roviv.RovivPhysics.Acceleration = new Vector2(0f, ay);
        // Not launched: it holds still and keeps its whole delay. A path fruit takes up its animator at launch.
        if (onPath)
        {
            roviv.SceneObject.AddComponent<Animator>();
            roviv.Launch();
        }
        return roviv;
    }

    /// <summary>
    /// In the first row the fruit must rise 2 units, so 10t - 4.5t² = 2, which gives t = 2/9 or 2.
    /// The earlier one counts, and alpha is 1 - 2/9 = 7/9. A launch delay comes off alpha too. No
    /// marker is placed if the fruit peaks below the edge (5² / 18 is about 1.39, short of 2),
    /// moves away, or crosses beyond the side, as at x = 12. The path fruit has no velocity to
    /// project, so x = -10 is held to the left edge at -8.89.
    /// </summary>
    public static IEnumerable<object[]> Crossings => new object[][]
    {
        // x, y, vx, vy, ay, launch delay, top shown, path | expected: found? point x, point y, alpha (NaN: none)
        new object[] { 0f, -7f, 0f, 10f, -9f, 0f, false, false, 0f, -5f, 7f / 9f },
        new object[] { 0f, -7f, 0f, 10f, -9f, 0.5f, false, false, 0f, -5f, 7f / 9f - 0.5f },
        new object[] { 0f, -7f, 0f, 5f, -9f, 0f, false, false, float.NaN, 0f, 0f },
        new object[] { 0f, -7f, 0f, 3f, 0f, 0f, false, false, 0f, -5f, 1f / 3f },
        new object[] { 0f, -7f, 0f, -3f, 0f, 0f, false, false, float.NaN, 0f, 0f },
        new object[] { 12f, -7f, 0f, 10f, -9f, 0f, false, false, float.NaN, 0f, 0f },
        new object[] { 0f, 7f, 0f, -3f, -9f, 0f, false, false, float.NaN, 0f, 0f },
        new object[] { 0f, 7f, 0f, -3f, -9f, 0f, true, false, 0f, 5f, 1f - (MathF.Sqrt(45f) - 3f) / 9f },
        new object[] { -10f, 0f, 0f, 0f, 0f, 0f, false, true, -16f / 9f * 5f, 0f, 0.75f },
    };

    /// <summary>
    /// The marker must lie at the crossing point, and its alpha is 1 minus the seconds until the
    /// fruit gets there, launch delay included. NaN as the expected x means that no marker is
    /// placed, so the other expected values are not read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crossings))]
    public void AMarkerSitsWhereAndFadesByWhenTheFruitComesIn(float x, float y, float vx, float vy, float ay, float delay,
        bool showTop, bool onPath, float px, float py, float alpha)
    {
        m_markers.m_showTopEdgeMarkers = showTop;
        var roviv = Waiting(x, y, vx, vy, ay, delay, onPath);
        var sprite = new SceneObject("Probe").AddComponent<SpriteRenderer>();

        bool placed = m_markers.PlaceMarkerTrajectoryProjection(roviv, sprite);

        Assert.Equal(!float.IsNaN(px), placed);
        if (!placed) return;
        Assert.Equal(px, sprite.Transform.Position.X, 3);
        Assert.Equal(py, sprite.Transform.Position.Y, 3);
        Assert.Equal(alpha, sprite.Color.a, 3);
    }

    /// <summary>
    /// With an acceleration of -9 the roots are 2/9, going up, and 2, coming back down, and the
    /// first is wanted. With none the quadratic formula would divide by zero, so that case needs
    /// the straight-line time of 2/3.
    /// </summary>
    [Theory]
    [InlineData(10f, -9f, 2f / 9f)]
    [InlineData(3f, 0f, 2f / 3f)]
    public void TheCrossingTimeIsTheEarlierOfTheTwoRoots(float vy, float ay, float t)
    {
        var roviv = Waiting(0f, -7f, 0f, vy, ay);
        Assert.True(m_markers.GetScreenIntersectionPos(roviv, -5f, false, out var at, out float minT));
        Assert.Equal(t, minT, 4);
        Assert.Equal(new Vector2(0f, -5f), at);
    }

    [Fact]
    public void EachFrameOnlyFruitOutsideTheAreaGetAPooledMarkerWithTheirOwnersSprite()
    {
        // The delay of 5 seconds holds all four fruit still through the few frames stepped here,
        // so the set that needs markers does not change.
        Waiting(0f, 0f, 0f, 0f, 0f, delay: 5f);
        Waiting(8.8f, 5f, 0f, 0f, 0f, delay: 5f); // on the edge counts as inside
        var mine = Waiting(1f, -7f, 0f, 10f, -9f, delay: 5f);
        var theirs = Waiting(-1f, -7f, 0f, 10f, -9f, delay: 5f);
        theirs.Owner = LocalOwner.Opponent;
        Host.Step();

        Assert.Equal(2, m_markers.Markers.Count);
        var sprites = m_markers.Markers.Select(m => m.GetComponent<SpriteRenderer>()!).ToList();
        Assert.Equal(new[] { "Mine", "Theirs" }, sprites.Select(s => s.Sprite!.Name));
        Assert.Equal(1f, sprites[0].Transform.Position.X, 3);

        // Markers must go back to the pool as new ones are taken. If each frame kept two more, the
        // pool of four would be used up by the second frame.
        for (int i = 0; i < 5; i++) Host.Step();
        Assert.Equal(2, m_markers.Markers.Count);
        Assert.Equal(2, m_pool.InUseCount);
        Assert.Equal(2, m_pool.AvailableCount);

        EngineObject.Destroy(mine.SceneObject);
        // The first step ends with the fruit's object destroyed, and the second builds the markers
        // without it.
        Host.Step();
        Host.Step();
        Assert.Single(m_markers.Markers);
    }

    /// <summary>
    /// The play area is measured from the game camera, so without one there is nothing to place
    /// markers against. The component logs that and destroys itself.
    /// </summary>
    [Fact]
    public void WithoutAGameCameraTheMarkersRemoveThemselves()
    {
        EngineObject.DestroyImmediate(Camera.SceneObject);
        var markers = new SceneObject("Lonely").AddComponent<RovivMarkers>();
        Host.Step();
        Host.Step();
        Assert.False(markers.IsAlive);
        Assert.Contains(Log, l => l.Message.Contains("RovivMarkers needs access to the GameCamera to function."));
    }
}
