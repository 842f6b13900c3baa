using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Builds each canvas layer's draw list when something changed. Camera and world layers draw inside their
/// camera's pass, sorted among its renderers; the rest go after the scene in sorting order: camera and world
/// canvases first (by camera depth, then sorting order), overlay canvases last.
/// </summary>
internal static class UIRenderer
{
    static readonly List<Canvas> s_layers = new(8);
    static readonly Comparison<Canvas> s_order = CompareLayers;

    internal static IReadOnlyList<Canvas> Layers => s_layers;

    static int CompareLayers(Canvas a, Canvas b)
    {
        int ka = a.RootCanvas.m_renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        int kb = b.RootCanvas.m_renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (ka != kb) return ka.CompareTo(kb);
        if (ka == 0)
        {
            float da = a.EventCamera?.m_depth ?? 0f, db = b.EventCamera?.m_depth ?? 0f;
            if (da != db) return da.CompareTo(db);
        }
        int c = a.m_sortingOrder.CompareTo(b.m_sortingOrder);
        return c != 0 ? c : a.m_instanceOrder.CompareTo(b.m_instanceOrder);
    }

    /// <summary>Rebuilds the draw lists when the geometry flag is set; a still screen skips this entirely.</summary>
    internal static void RebuildIfDirty()
    {
        if (!UIRenderState.GeometryDirty) return;
        UIRenderState.GeometryDirty = false;
        UIRenderState.RebuildCount++;
        s_layers.Clear();
        var all = Canvas.s_all;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled && all[i].DrawsOwnLayer) s_layers.Add(all[i]);
        s_layers.Sort(s_order);
        for (int i = 0; i < s_layers.Count; i++)
        {
            var layer = s_layers[i];
            layer.m_drawList.Clear();
            float alpha = 1f;
            Walk(layer, layer.RectTransform, alpha, false, default, layer);
        }
    }

    static void Walk(Canvas layer, Transform t, float alpha, bool clipped, Rect clip, Canvas? self)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.m_components;
        Graphic? graphic = null;
        bool hideGraphic = false;
        Rect childClip = clip;
        bool childClipped = clipped;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas nested && !ReferenceEquals(nested, self) && nested.IsActiveAndEnabled && nested.DrawsOwnLayer) return;
            if (c is CanvasGroup g && g.IsActiveAndEnabled) alpha = g.m_ignoreParentGroups ? g.m_alpha : alpha * g.m_alpha;
            else if (c is Graphic gr && gr.IsActiveAndEnabled) graphic = gr;
            else if (c is IClipper clipper && clipper.ClipsChildren && t is RectTransform crt)
            {
                var r = ScreenRect(layer, crt, clipper.ClipPadding);
                childClip = childClipped ? Intersect(childClip, r) : r;
                childClipped = true;
                if (c is Mask m && !m.m_showMaskGraphic) hideGraphic = true;
            }
        }
        if (alpha <= 0f) return;
        if (graphic != null && !hideGraphic)
        {
            var mesh = graphic.GetMesh();
            if (mesh.IndexCount > 0)
            {
                var tint = graphic.m_tint;
                tint.a *= alpha;
                var m = t.LocalToWorldMatrix;
                layer.m_drawList.Append(mesh, m, layer, tint, graphic.MaterialForRendering, clipped, clip);
                layer.m_drawList.Entries.Add(new UIDrawList.Entry(graphic, alpha, clipped, clip));
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(layer, t.GetChild(i), alpha, childClipped, childClip, null);
    }

    /// <summary>The screen-space bounding box of a rectangle, inset by a padding.</summary>
    internal static Rect ScreenRect(Canvas layer, RectTransform rt, Vector4 padding)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin + padding.X, r.yMin + padding.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin + padding.X, r.yMax - padding.W, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax - padding.Z, r.yMax - padding.W, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax - padding.Z, r.yMin + padding.Y, 0), m);
        float xmin = float.MaxValue, ymin = float.MaxValue, xmax = float.MinValue, ymax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = layer.WorldToScreen(corners[i]);
            xmin = MathF.Min(xmin, s.X); ymin = MathF.Min(ymin, s.Y);
            xmax = MathF.Max(xmax, s.X); ymax = MathF.Max(ymax, s.Y);
        }
        return Rect.MinMax(xmin, ymin, xmax, ymax);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float xmin = MathF.Max(a.xMin, b.xMin), ymin = MathF.Max(a.yMin, b.yMin);
        float xmax = MathF.Min(a.xMax, b.xMax), ymax = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(xmin, ymin, MathF.Max(xmin, xmax), MathF.Max(ymin, ymax));
    }

    /// <summary>
    /// The camera and world layers that <paramref name="camera"/> draws, for its sorted pass among the renderers.
    /// Cameras that fill a render texture leave their canvases to the pass after the scene.
    /// </summary>
    internal static void CollectCameraLayers(Camera camera, List<Canvas> into)
    {
        into.Clear();
        if (camera.TargetTexture != null) return;
        for (int i = 0; i < s_layers.Count; i++)
        {
            var layer = s_layers[i];
            if (!layer.IsAlive || !layer.IsActiveAndEnabled || layer.RootCanvas.m_renderMode == RenderMode.ScreenSpaceOverlay) continue;
            if (ReferenceEquals(layer.EventCamera, camera)) into.Add(layer);
        }
    }

    /// <summary>Sends every layer that no camera pass drew this frame to the backend (window host only).</summary>
    internal static void Draw()
    {
        var backend = GraphicsDevice.Backend;
        if (backend == null) return;
        int frame = Time.FrameCount;
        EngineLoop.Stats?.Draws.Use("UI", DrawKind.Sprite);
        for (int l = 0; l < s_layers.Count; l++)
            if (s_layers[l].m_drawnInCameraFrame != frame) DrawLayer(backend, s_layers[l], null);
        backend.SetScissor(null);
    }

    /// <summary>Draws one layer's list; the scissor goes back to <paramref name="scissor"/> afterwards.</summary>
    internal static void DrawLayer(IGraphicsBackend backend, Canvas layer, Rect? scissor)
    {
        var list = layer.m_drawList;
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (c.IndexCount == 0) continue;
            if (c.Clipped && (c.Clip.width <= 0 || c.Clip.height <= 0)) continue;
            backend.SetScissor(c.Clipped ? c.Clip : scissor);
            backend.DrawTriangles(list.Vertices.AsSpan(0, list.VertexCount), list.Indices.AsSpan(c.IndexStart, c.IndexCount), c.Material, c.Texture ?? Texture2D.WhiteTexture);
        }
        backend.SetScissor(scissor);
    }

    internal static void Reset() => s_layers.Clear();
}
