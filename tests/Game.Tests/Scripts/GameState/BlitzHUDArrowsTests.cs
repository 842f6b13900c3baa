/*
 * Checks that the blitz arrows size their texture tiling from the rectangle and scroll it by the
 * game clock, on a material of their own so that the shared one stays unchanged.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

public class BlitzHUDArrowsTests : GameTest
{
    [Theory]
    [InlineData(false, 8f)]
    [InlineData(true, -8f)]
    public void TheArrowsTileToTheirShapeAndScrollWithTheGameClock(bool scrollLeft, float tiling)
    {
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var holder = new SceneObject("Arrows");
        holder.Transform.SetParent(canvas.Transform, false);
        var rect = holder.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 50f);
        var shared = new Material(Shader.Default);
        var image = holder.AddComponent<Image>();
        image.Material = shared;
        var arrows = holder.AddComponent<BlitzHUDArrows>();
        arrows.m_scrollLeft = scrollLeft;
        arrows.m_blitzSpeed = 1.2f;
        Host.StepFrames(30);

        Assert.NotSame(shared, image.Material);
        Assert.Equal(Vector2.One, shared.MainTextureScale);
        // The rectangle is 200 by 50, a ratio of 4, and the expected tiling is twice that;
        // scrolling left flips its sign.
        Assert.Equal(tiling, image.Material!.MainTextureScale.X, 3);
        // The offset follows from total time, at -6 a second, and is the same for both directions
        // because the tiling's sign does the mirroring.
        Assert.Equal(Time.TimeSinceStart * -1.2f * 5f, image.Material.MainTextureOffset.X, 3);
    }
}
