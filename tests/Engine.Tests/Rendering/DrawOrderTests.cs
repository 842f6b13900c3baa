/*
 * Checks drawing order against Expected, a plain sort by layer, sorting order, farther Z first and
 * then serial. One test compares it with DrawOrder.Renderers through forty frames of random edits,
 * and another hands RenderSystem a reversed list. The remaining tests install a RecordingGraphics
 * to see which draws and flushes reach the backend; GraphicsDevice.Backend is static, so they set
 * it back to null in a finally block.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

/// <summary>The drawing order is kept from frame to frame; it must always be the order a full sort would give.</summary>
public class DrawOrderTests : EngineTest
{
    static readonly string[] Layers = { "Background", "Default", "Fruit" };
    readonly Sprite m_sprite = Sprite.Create(new Texture2D(10, 10), 100f);

    /// <summary>
    /// xUnit constructs the class anew for each test, so the layer table is set again even after a
    /// test has reversed it.
    /// </summary>
    public DrawOrderTests() => SortingLayer.SetLayers(Layers);

    SpriteRenderer Make(string name, string layer, int order, float z, float x = 0f)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(x, 0f, z);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = m_sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    // What a full sort gives, worked out afresh from each renderer's own fields.
    static List<Renderer> Expected(IEnumerable<Renderer> enabled) => enabled
        .OrderBy(r => SortingLayer.GetLayerValueFromName(r.SortingLayerName))
        .ThenBy(r => r.m_sortingOrder)
        .ThenByDescending(r => r.Transform.Position.Z)
        .ThenBy(r => r.m_serial)
        .ToList();

    [Fact]
    public void TheKeptOrderIsAFullSortsThroughFramesOfChanges()
    {
        // The fixed seed repeats the same edits on each run, so a failure can be replayed. The
        // narrow ranges, five orders and seven depths, make ties common, and then the serial has
        // to decide.
        var rng = new System.Random(4);
        var all = new List<SpriteRenderer>();
        for (int i = 0; i < 60; i++) all.Add(Make("R" + i, Layers[rng.Next(3)], rng.Next(-2, 3), rng.Next(-3, 4)));
        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < 6; k++)
            {
                var r = all[rng.Next(all.Count)];
                switch (rng.Next(6))
                {
                    case 0: r.Transform.Position = new Vector3(0f, 0f, rng.Next(-3, 4)); break;
                    case 1: r.m_sortingOrder = rng.Next(-2, 3); break; // the field itself, as templates and old code set it
                    case 2: r.SortingLayerName = Layers[rng.Next(3)]; break;
                    case 3: r.Enabled = !r.Enabled; break;
                    case 4: r.Enabled = false; r.Enabled = true; break; // off and on in one frame: listed once, later in enable order
                    default: all.Add(Make("N" + frame + "." + k, Layers[rng.Next(3)], rng.Next(-2, 3), rng.Next(-3, 4))); break;
                }
            }
            if (frame == 20) SortingLayer.SetLayers(new[] { "Fruit", "Default", "Background" }); // the table itself changes
            // The comparison waits for the step, so the six edits of a frame are judged together.
            // Expected looks layer values up again by name, so it follows the reversed table from
            // frame 20 on.
            Host.Step();
            Assert.Equal(Expected(all.Where(r => r.Enabled)), DrawOrder.Renderers);
        }
    }

    [Fact]
    public void AListFarFromItsOrderIsSortedAsWell()
    {
        var list = new List<Renderer>();
        for (int i = 0; i < 200; i++) list.Add(Make("R" + i, "Default", 0, i)); // nearest first: back to front is the reverse
        RenderSystem.SortForDrawing(list);
        Assert.Equal(Expected(list), list);
        // R199 has the greatest Z, 199, so it is the farthest and comes first.
        Assert.Equal("R199", list[0].Name);
    }

    [Fact]
    public void EachCameraDrawsWhatItSeesInTheOneOrder()
    {
        var gfx = new RecordingGraphics();
        GraphicsDevice.Backend = gfx;
        try
        {
            var main = new SceneObject("Main").AddComponent<Camera>();
            var side = new SceneObject("Side").AddComponent<Camera>();
            side.Depth = 1f;
            // Only bit 5 is set, so this camera draws just the objects on layer 5: front, far and
            // moving. Its higher Depth puts those three after the five that main draws.
            side.CullingMask = 1 << 5;
            var texture = new Dictionary<Texture, string>();
            SpriteRenderer Named(string name, string layer, float z, int objectLayer)
            {
                var r = Make(name, layer, 0, z);
                // Draws are recorded by texture, so each renderer needs one of its own to be told
                // apart; the shared m_sprite would give them all the same name.
                var tex = new Texture2D(10, 10);
                texture[tex] = name;
                r.Sprite = Sprite.Create(tex, 100f);
                r.SceneObject.Layer = objectLayer;
                return r;
            }
            Named("front", "Fruit", 0f, 5);
            Named("back", "Background", 0f, 0);
            Named("far", "Default", 9f, 5);
            Named("near", "Default", 1f, 0);
            var moving = Named("moving", "Default", 5f, 5);
            Host.Step();
            // Layer wins over depth: back comes first and front last although both sit at Z 0, and
            // between them the Default layer runs 9, 5, 1.
            Assert.Equal(new[] { "back", "far", "moving", "near", "front", "far", "moving", "front" }, Drawn());

            // Out of view of both: neither camera uses its box from the frame before.
            moving.Transform.Position = new Vector3(100f, 0f, 5f);
            Host.Step();
            Assert.Equal(new[] { "back", "far", "near", "front", "far", "front" }, Drawn());
            Assert.False(moving.IsVisible);

            List<string> Drawn()
            {
                var names = gfx.Draws.Where(t => t != null && texture.ContainsKey(t)).Select(t => texture[t!]).ToList();
                // Emptying the record makes the next call report only the draws made since this
                // one.
                gfx.Draws.Clear();
                return names;
            }
        }
        finally { GraphicsDevice.Backend = null; }
    }

    [Fact]
    public void WhatTheBackendHoldsGoesOutOnceAFrameAfterTheInterface()
    {
        var gfx = new RecordingGraphics();
        GraphicsDevice.Backend = gfx;
        try
        {
            new SceneObject("Camera").AddComponent<Camera>();
            Make("sprite", "Default", 0, 0f);
            UIKit.Box(UIKit.Canvas(raycaster: false).Transform, "Panel", new Vector2(100f, 100f), new Vector2(50f, 50f));
            Host.StepFrames(2);
            Assert.Equal(4, gfx.Draws.Count); // a sprite and a panel a frame
            // The numbers match the running draw count: two draws by the first frame's flush, four
            // by the second's. A flush between sprite and panel would add an entry.
            Assert.Equal(new[] { 2, 4 }, gfx.Flushes);
        }
        finally { GraphicsDevice.Backend = null; }
    }
}
