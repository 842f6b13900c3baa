/*
 * Checks the order in which renderers are drawn and which of them a camera sees. Sorting goes by
 * layer, then order in layer, then depth with the farther first, and last by the order of
 * enabling. The sorting tests call RenderSystem directly on a list, while the visibility test
 * steps the host so that a real camera does the culling. Make builds the sprite renderers for
 * both.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

public class SortingTests : EngineTest
{
    /// <summary>
    /// The renderer is enabled as it is added, so the order of calls to Make decides ties.
    /// </summary>
    SpriteRenderer Make(string name, string layer, int order, float z)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(0, 0, z);
        var r = so.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    [Theory]
    // layer, order, z of A; layer, order, z of B; is A drawn first?
    [InlineData("Background", 0, 0f, "Default", 0, 0f, true)]      // earlier layer first
    [InlineData("Fruit", -100, 0f, "Default", 100, 0f, false)]     // layer beats order
    [InlineData("Default", 0, 50f, "Fruit", 0, -50f, true)]        // layer beats depth
    [InlineData("Default", 1, 0f, "Default", 2, 0f, true)]         // then order
    [InlineData("Default", 3, 10f, "Default", 2, -10f, false)]     // order beats depth
    [InlineData("Default", 0, 5f, "Default", 0, 1f, true)]         // then farther z first
    [InlineData("Default", 0, -1f, "Default", 0, 1f, false)]
    [InlineData("Default", 0, 0f, "Default", 0, 0f, true)]         // ties keep the order they were enabled in
    [InlineData("Nonexistent", 0, 0f, "Fruit", 0, 0f, true)]       // unknown layers draw as Default
    public void RenderersSortBackToFront(string layerA, int orderA, float zA, string layerB, int orderB, float zB, bool aFirst)
    {
        SortingLayer.SetLayers(new[] { "Background", "Default", "Fruit" });
        var a = Make("A", layerA, orderA, zA);
        var b = Make("B", layerB, orderB, zB);
        // B goes in first although A was made first. A sort that left ties as it found them would
        // put B in front and fail the tie case.
        var list = new List<Renderer> { b, a };
        RenderSystem.SortForDrawing(list);
        Assert.Equal(aFirst ? "A" : "B", list[0].Name);
    }

    [Fact]
    public void TheAuthoredTableOrdersTheLayers()
    {
        Assert.True(SortingLayer.GetLayerValueFromName("Background") < SortingLayer.GetLayerValueFromName("Default"));
        Assert.True(SortingLayer.GetLayerValueFromName("Default") < SortingLayer.GetLayerValueFromName("Foreground"));
        Assert.Equal(0, SortingLayer.NameToID("Default"));
        Assert.Equal("Fruit", SortingLayer.IDToName(SortingLayer.NameToID("Fruit")));
    }

    [Fact]
    public void OnlyRenderersInViewOnCulledInLayersAreVisible()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        // 100 pixels at 100 per unit make a sprite one unit wide, so x of -1, 0 and 1 lie near the
        // camera's centre and 40 lies far outside.
        var sprite = Sprite.Create(new Texture2D(100, 100), 100f);
        SpriteRenderer At(string name, float x, int layer)
        {
            var r = Make(name, "Default", 0, 0f);
            r.Sprite = sprite;
            r.Transform.Position = new Vector3(x, 0, 0);
            r.SceneObject.Layer = layer;
            return r;
        }
        var inView = At("In", 0f, 0);
        var outside = At("Out", 40f, 0);
        var masked = At("Masked", 1f, 3);
        var disabled = At("Disabled", -1f, 0);
        disabled.Enabled = false;
        // Clears bit 3 alone, so only the layer of the masked sprite is hidden.
        cam.CullingMask = ~(1 << 3);
        // IsVisible is read after a step because culling happens while a frame is drawn.
        Host.Step();
        Assert.True(inView.IsVisible);
        Assert.False(outside.IsVisible);
        Assert.False(masked.IsVisible);
        Assert.False(disabled.IsVisible);
    }
}
