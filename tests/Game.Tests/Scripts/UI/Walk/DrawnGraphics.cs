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

/// <summary>
/// The graphics of every canvas layer in the order the renderer walks them (lower layers first, then each layer's
/// tree), skipping what it skips: inactive objects, faded-out groups, empty meshes, masked-away areas.
/// </summary>
internal static class DrawnGraphics
{
    public static List<DrawnGraphic> Collect()
    {
        var drawn = new List<DrawnGraphic>();
        int order = 0;
        var layers = UIRenderer.Layers;
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].IsAlive && layers[i].IsActiveAndEnabled) Walk(layers[i], layers[i].RectTransform, 1f, null, layers[i], drawn, ref order);
        return drawn;
    }

    static void Walk(Canvas layer, Transform t, float alpha, Rect? clip, Canvas? self, List<DrawnGraphic> drawn, ref int order)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        Graphic? graphic = null;
        bool hidden = false;
        Rect? childClip = clip;
        var comps = so.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas nested && !ReferenceEquals(nested, self) && nested.IsActiveAndEnabled && nested.DrawsOwnLayer) return;
            if (c is CanvasGroup g && g.IsActiveAndEnabled) alpha = g.m_ignoreParentGroups ? g.m_alpha : alpha * g.m_alpha;
            else if (c is Graphic gr && gr.IsActiveAndEnabled) graphic = gr;
            else if (c is IClipper clipper && clipper.ClipsChildren && t is RectTransform crt)
            {
                var r = UIRenderer.ScreenRect(layer, crt, clipper.ClipPadding);
                childClip = childClip is { } outer ? UIRenderer.Intersect(outer, r) : r;
                if (c is Mask m && !m.m_showMaskGraphic) hidden = true;
            }
        }
        if (alpha <= 0f) return;
        if (graphic != null && !hidden && graphic.GetMesh().IndexCount > 0 && t is RectTransform rt)
        {
            float a = alpha * graphic.m_color.a * graphic.m_tint.a;
            var box = UIRenderer.ScreenRect(layer, rt, Vector4.Zero);
            bool clippedAway = clip is { } cl && (cl.width <= 0f || cl.height <= 0f);
            if (a > 0.02f && !clippedAway) drawn.Add(new DrawnGraphic(graphic, layer, order++, box, a, clip));
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(layer, t.GetChild(i), alpha, childClip, null, drawn, ref order);
    }
}
