/*
 * Checks that splats are painted into shared layers instead of being drawn one by one. A placed
 * splat sits on the paint layer for its first frame, then moves to a layer the camera does not
 * draw, while a layer's own sprite shows it and fades. The constructor sets up a splat pool and a
 * two-layer SplatLayer and steps once before a test places anything through the manager.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.Rendering;

public class SplatLayerTests : RovivTest
{
    readonly SplatLayer m_layer;

    public SplatLayerTests()
    {
        var pool = new SceneObject("Pool Splat");
        pool.SetActive(false);
        var pooler = pool.AddComponent<ObjectPooler>();
        // With one splat in the pool, a recycled splat is the next one handed out, which the reuse
        // test relies on. Growing by one lets the other test hold three at once.
        pooler.m_size = 1;
        pooler.m_emptyPoolBehaviour = ObjectPooler.EmptyPoolBehaviour.GrowByOne;
        pooler.m_template = Manager.m_rovivSplatTemplate!.GetComponent<PooledObject>();
        pool.SetActive(true);
        var holder = new SceneObject("Splat Layer");
        holder.SetActive(false);
        m_layer = holder.AddComponent<SplatLayer>();
        m_layer.m_layerCount = 2;
        m_layer.m_layerSeconds = 1f;
        // Opacity by age in seconds: 0.9 when placed, 0.85 at 4.5, gone at 7. The waits in the
        // fading test are chosen around these times.
        m_layer.m_fade = new AnimationCurve { keys = new[] { new Keyframe(0f, 0.9f), new Keyframe(4.5f, 0.85f), new Keyframe(7f, 0f) } };
        holder.SetActive(true);
        Host.Step();
    }

    SceneObject Splat(Vector3 at) =>
        Manager.MakeSplat(RovivSplat.RovivSplatType.Splat, false, at, 0f, Color.White, 1f, LocalOwner.Player)!;

    /// <summary>
    /// Disabled renderers are included, so a test can see which layers are switched off.
    /// </summary>
    SpriteRenderer[] Layers() => m_layer.GetComponentsInChildren<SpriteRenderer>(true);

    [Fact]
    public void ASplatIsPaintedInTheFrameItIsPlacedThenOnlyItsLayerShowsIt()
    {
        var splat = Splat(new Vector3(1f, 1f, 0f));
        var picture = splat.Transform.GetChild(0).SceneObject;
        Host.Step();
        Assert.Equal(m_layer.m_paintLayer, picture.Layer);
        Assert.Equal(0, Camera.CullingMask & (1 << m_layer.m_paintLayer | 1 << m_layer.m_paintedLayer));
        Assert.Single(Layers(), l => l.Enabled);
        Host.Step();
        Assert.Equal(m_layer.m_paintedLayer, picture.Layer);

        // Reused from its pool, the splat is painted again.
        splat.GetComponent<PooledObject>()!.Recycle();
        var again = Splat(Vector3.Zero);
        Assert.Same(splat, again);
        Host.Step();
        Assert.Equal(m_layer.m_paintLayer, picture.Layer);
    }

    [Fact]
    public void LayersTakeTurnsAndFadeAsTheSplatsWouldUntilTheirLastSplatIsGone()
    {
        Splat(Vector3.Zero);
        Host.Step();
        Host.StepSeconds(1.2f);
        Splat(new Vector3(2f, 0f, 0f)); // a later stretch: the other layer
        Host.Step();
        Host.StepSeconds(1.2f);
        Splat(new Vector3(-2f, 0f, 0f)); // both layers hold splats still showing: the current one takes it
        Host.Step();
        var shown = Layers().Where(l => l.Enabled).ToArray();
        Assert.Equal(2, shown.Length);
        Assert.True(shown.Max(l => l.SortingOrder) > shown.Min(l => l.SortingOrder));

        // The first splat is now about 1.2 + 1.2 + 3.3 = 5.7 seconds old, between the 4.5 and 7
        // second keys.
        Host.StepSeconds(3.3f); // the first layer's splat is fading
        var first = Layers().Where(l => l.Enabled).OrderBy(l => l.SortingOrder).First();
        Assert.True(first.Color.a is > 0.2f and < 0.9f, "alpha " + first.Color.a);
        // The first splat is now past 8 seconds and gone, while the third, on the other layer, is
        // under 6 and still keeps that layer on.
        Host.StepSeconds(2.5f);
        Assert.False(first.Enabled);
        Assert.Single(Layers(), l => l.Enabled);
    }
}
