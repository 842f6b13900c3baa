/*
 * Checks the drawing statistics without drawing anything. ClippedArea is tested on its own against
 * a fixed target, and DrawStats is fed by hand: Use selects a layer and kind, the Add calls that
 * follow count towards it, and EndFrame closes a frame so that the results can be averaged.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Diagnostics;

public class DrawStatsTests
{
    static readonly Rect Screen = new(0f, 0f, 100f, 50f);

    /// <summary>
    /// In the second case the whole triangle covers 800 pixels. The part right of x = 0 has legs of
    /// 20 and 20, which leaves 200.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 30, 10, 10, 30, 200)]      // inside
    [InlineData(-20, 0, 20, 0, -20, 40, 200)]     // three quarters of it left of the screen
    [InlineData(-10, -10, 200, -10, -10, 200, 5000)] // covers the screen
    [InlineData(200, 200, 300, 200, 200, 300, 0)]  // off the screen
    public void ATriangleCountsOnlyThePixelsItCoversOnTheTarget(float ax, float ay, float bx, float by, float cx, float cy, double expected)
    {
        double area = CountingGraphics.ClippedArea(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), Screen);
        Assert.Equal(expected, area, 3);
    }

    [Fact]
    public void EachLayerAndKindIsAveragedOverTheFramesAndTexturesAreKeptApart()
    {
        var stats = new DrawStats();
        for (int frame = 0; frame < 2; frame++)
        {
            stats.Use("Fruit", DrawKind.Sprite);
            stats.Add(3, 300);
            stats.Use("Fruit", DrawKind.Particle);
            stats.Add(10, 50);
            stats.Use("Splats", DrawKind.Sprite, intoTexture: true);
            // Adds 0 pixels in the first frame and 100 in the second, hence the mean of 50.
            stats.Add(1, 100 * frame);
            stats.EndFrame();
        }
        Assert.Equal((3.0, 300.0), stats.MeanOf("Fruit", DrawKind.Sprite));
        Assert.Equal((10.0, 50.0), stats.MeanOf("Fruit", DrawKind.Particle));
        Assert.Equal((1.0, 50.0), stats.MeanOf("Splats (texture)", DrawKind.Sprite));
        Assert.Equal(default, stats.MeanOf("Splats", DrawKind.Sprite));
        // Drawing into textures counts as well: (300 + 50 + 50) / (100 * 50) = 0.08.
        Assert.EndsWith("overdraw 0.08x the 100x50 window", stats.Summary(100, 50));
    }

    [Fact]
    public void FlushesAndTextureChangesCountAgainstTheLayerBeingDrawn()
    {
        var stats = new DrawStats();
        for (int frame = 0; frame < 2; frame++)
        {
            stats.Use("Fruit", DrawKind.Sprite);
            stats.Add(1, 100);
            stats.AddBind();
            stats.AddBind();
            stats.Use("Effects", DrawKind.Particle);
            stats.AddFlush();
            stats.EndFrame();
        }
        // The pair is flushes, then texture changes, per frame. Both binds came while Fruit was
        // selected, and the flush came after the switch to Effects.
        Assert.Equal((0.0, 2.0), stats.BreaksOf("Fruit", DrawKind.Sprite));
        Assert.Equal((1.0, 0.0), stats.BreaksOf("Effects", DrawKind.Particle));
        Assert.Contains("batches flushed 1.0, texture changes 2.0 a frame", stats.Summary(100, 50));
    }
}
