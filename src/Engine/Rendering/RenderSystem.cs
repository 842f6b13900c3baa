using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Draws the frame: cameras that fill render textures first, then screen cameras, each in depth order. The
/// renderers are put in drawing order once a frame for every camera; each camera then culls them in that order
/// and draws what it sees, with its camera and world canvases sorted among them. Screen labels come last.
/// Headless runs still cull, so <see cref="Renderer.IsVisible"/> means the same in tests.
/// </summary>
internal static class RenderSystem
{
    static readonly List<Renderer> s_visible = new(256);
    static readonly List<Canvas> s_cameraCanvases = new(8);
    static readonly Comparison<Canvas> s_compareCanvases = CompareCanvases;
    static readonly RenderContext s_context = new();
    // Tells one frame's render from the next, so each renderer's world box is worked out once for all cameras.
    static int s_pass;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.Render, 0, Render, "render");
        // After everything else the frame draws (the interface too), whatever the backend still holds goes out.
        EngineLoop.AddPhaseHandler(FramePhase.Render, int.MaxValue, static () => GraphicsDevice.Backend?.Flush(), "render-flush");
        EngineLoop.AddResetHandler(Reset);
    }

    static void Reset()
    {
        Camera.ResetAll();
        Renderer.ResetAll();
        ScreenLabel.s_all.Clear();
        SortingLayer.Reset();
        Material.ResetDefaults();
        DebugDraw.Reset();
        s_visible.Clear();
    }

    static void Render()
    {
        var renderers = Renderer.s_all;
        for (int i = 0; i < renderers.Count; i++) renderers[i].m_visible = false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawOrder.Update();
        s_pass++;
        EngineLoop.Stats?.AddCull(start);
        Camera.SortCameras();
        var gfx = GraphicsDevice.Backend;
        var cams = Camera.AllCameras;
        EngineLoop.Stats?.Draws.Use(DrawStats.ClearLayer, DrawKind.Sprite);
        if (gfx != null && cams.Count == 0) gfx.Clear(Color.Black);

        // Render textures first, so screen cameras in the same frame show this frame's picture.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < cams.Count; i++)
            {
                var cam = cams[i];
                if ((cam.TargetTexture != null) == (pass == 0)) RenderCamera(gfx, cam);
            }

        if (gfx != null)
        {
            gfx.SetRenderTarget(null);
            DrawLabels(gfx);
        }
        DebugDraw.EndFrame();
    }

    static void RenderCamera(IGraphicsBackend? gfx, Camera cam)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Cull(cam);
        EngineLoop.Stats?.AddCull(start);
        if (gfx == null) return;
        gfx.SetRenderTarget(cam.TargetTexture);
        var pr = cam.PixelRect;
        if (pr.width < 1f || pr.height < 1f) return;
        // A camera over the whole target needs no scissor (the rasteriser then tests nothing per pixel).
        bool whole = pr.x <= 0f && pr.y <= 0f && pr.xMax >= gfx.TargetWidth && pr.yMax >= gfx.TargetHeight;
        gfx.SetScissor(whole ? null : pr);
        EngineLoop.Stats?.Draws.Use(DrawStats.ClearLayer, DrawKind.Sprite, cam.TargetTexture != null);
        if (cam.m_clearFlags == CameraClearFlags.SolidColor) gfx.Clear(cam.m_backgroundColor);

        start = System.Diagnostics.Stopwatch.GetTimestamp();
        UIRenderer.CollectCameraLayers(cam, s_cameraCanvases);
        for (int i = 0; i < s_cameraCanvases.Count; i++)
        {
            var c = s_cameraCanvases[i];
            c.m_sortLayerValue = SortingLayer.GetLayerValueFromName(c.m_sortingLayerName);
            c.m_sortDepth = c.Transform.Position.Z;
        }
        s_cameraCanvases.Sort(s_compareCanvases);
        EngineLoop.Stats?.AddCull(start);

        s_context.Begin(gfx, cam);
        int next = 0;
        for (int i = 0; i < s_visible.Count; i++)
        {
            var r = s_visible[i];
            while (next < s_cameraCanvases.Count && !DrawsAfter(s_cameraCanvases[next], r)) DrawCanvas(gfx, s_cameraCanvases[next++], pr);
            EngineLoop.Stats?.Draws.Use(r.SortingLayerName, r.DrawKind, cam.TargetTexture != null);
            try { r.Render(s_context); }
            catch (Exception e) { Debug.LogException(e); }
            s_context.Discard(); // anything a renderer left unsubmitted is dropped, never drawn with another's material
        }
        while (next < s_cameraCanvases.Count) DrawCanvas(gfx, s_cameraCanvases[next++], pr);
        if (cam.TargetTexture == null && ReferenceEquals(cam, Camera.Main))
        {
            EngineLoop.Stats?.Draws.Use("Debug", DrawKind.Line);
            DebugDraw.Render(s_context);
        }
        s_context.End();
        gfx.SetScissor(null);
    }

    static void DrawCanvas(IGraphicsBackend gfx, Canvas canvas, Rect cameraRect)
    {
        canvas.m_drawnInCameraFrame = Time.FrameCount;
        EngineLoop.Stats?.Draws.Use("UI", DrawKind.Sprite);
        UIRenderer.DrawLayer(gfx, canvas, cameraRect);
    }

    // A canvas draws before a renderer of the same layer, order and depth: the interface is the backdrop.
    static bool DrawsAfter(Canvas c, Renderer r)
    {
        if (c.m_sortLayerValue != r.m_sortLayerValue) return c.m_sortLayerValue > r.m_sortLayerValue;
        if (c.m_sortingOrder != r.m_sortingOrder) return c.m_sortingOrder > r.m_sortingOrder;
        return c.m_sortDepth < r.m_sortDepth;
    }

    static int CompareCanvases(Canvas a, Canvas b)
    {
        int c = a.m_sortLayerValue.CompareTo(b.m_sortLayerValue);
        if (c != 0) return c;
        c = a.m_sortingOrder.CompareTo(b.m_sortingOrder);
        if (c != 0) return c;
        c = b.m_sortDepth.CompareTo(a.m_sortDepth);
        return c != 0 ? c : a.m_instanceOrder.CompareTo(b.m_instanceOrder);
    }

    /// <summary>
    /// Fills the visible list with the camera's renderers, in drawing order: enabled, on a culled-in layer, in z
    /// range and in view.
    /// </summary>
    static void Cull(Camera cam)
    {
        s_visible.Clear();
        var all = DrawOrder.Renderers;
        var view = cam.WorldRect;
        float camZ = cam.Transform.Position.Z;
        int mask = cam.m_cullingMask;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            var b = r.BoundsForPass(s_pass);
            float dz = b.Center.Z - camZ;
            if (dz + b.Extents.Z < cam.m_nearClip || dz - b.Extents.Z > cam.m_farClip) continue;
            var min = b.Min;
            var max = b.Max;
            if (max.X < view.xMin || min.X > view.xMax || max.Y < view.yMin || min.Y > view.yMax) continue;
            r.m_visible = true;
            s_visible.Add(r);
        }
    }

    static void DrawLabels(IGraphicsBackend gfx)
    {
        var labels = ScreenLabel.s_all;
        if (labels.Count > 0) EngineLoop.Stats?.Draws.Use("Labels", DrawKind.Sprite);
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (string.IsNullOrEmpty(l.m_text)) continue;
            float size = l.m_size * Screen.Height;
            var extent = gfx.MeasureText(l.m_text, size);
            var at = new Vector2(l.m_anchor.X * Screen.Width - extent.X * 0.5f, l.m_anchor.Y * Screen.Height + extent.Y * 0.5f);
            gfx.DrawText(l.m_text, at, size, l.m_color);
        }
    }

    /// <summary>Sorts renderers the way a camera draws them (for tests and tools).</summary>
    internal static void SortForDrawing(List<Renderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.RefreshSortKey();
            r.m_sortDepth = r.Transform.Position.Z;
        }
        DrawOrder.Sort(renderers);
    }
}
