using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

/// <summary>One graphic as the UI drew it in the last frame: its layer, place in the draw order and screen box.</summary>
internal sealed record DrawnGraphic(Graphic Graphic, Canvas Layer, int Order, Rect Box, float Alpha, Rect? Clip)
{
    public SceneObject Object => Graphic.SceneObject;

    /// <summary>The part of the box the clip lets through.</summary>
    public Rect Visible => Clip is { } clip ? UIRenderer.Intersect(Box, clip) : Box;
}

/// <summary>The graphics of every canvas layer as the renderer last listed them, lower layers first.</summary>
internal static class DrawnGraphics
{
    public static List<DrawnGraphic> Collect()
    {
        var drawn = new List<DrawnGraphic>();
        var layers = InDrawOrder(UIRenderer.Layers);
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (!layer.IsAlive || !layer.IsActiveAndEnabled) continue;
            foreach (var e in layer.m_drawList.Entries)
            {
                if (!e.Graphic.IsAlive || e.Graphic.RectTransform is not { } rt) continue;
                if (e.Clipped && (e.Clip.width <= 0f || e.Clip.height <= 0f)) continue;
                float alpha = e.GroupAlpha * e.Graphic.m_color.a * e.Graphic.m_tint.a;
                if (alpha <= 0.02f) continue;
                var box = UIRenderer.ScreenRect(layer, rt, Vector4.Zero);
                drawn.Add(new DrawnGraphic(e.Graphic, layer, drawn.Count, box, alpha, e.Clipped ? e.Clip : null));
            }
        }
        return drawn;
    }

    /// <summary>
    /// The layers in the order they reach the screen: a camera's canvases are drawn in its pass, by sorting layer,
    /// order and depth (so a badge on a higher sorting layer lies over its bar), and overlay canvases after them.
    /// </summary>
    static List<Canvas> InDrawOrder(IReadOnlyList<Canvas> listed)
    {
        var layers = new List<Canvas>(listed);
        int Kind(Canvas c) => c.RootCanvas.m_renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        var keys = layers.ToDictionary(c => c, c => (Kind(c), Kind(c) == 0 ? c.EventCamera?.m_depth ?? 0f : 0f,
            Kind(c) == 0 ? SortingLayer.GetLayerValueFromName(c.SortingLayerName) : 0, c.m_sortingOrder, Kind(c) == 0 ? -c.Transform.Position.Z : 0f, c.m_instanceOrder));
        layers.Sort((a, b) => keys[a].CompareTo(keys[b]));
        return layers;
    }
}
