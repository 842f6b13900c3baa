using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Draws the frame through the graphics backend: cameras in depth order, then screen labels.</summary>
internal static class RenderSystem
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.Render, 0, Render, "render");
        EngineLoop.AddResetHandler(() => { Camera.ResetAll(); ScreenLabel.s_all.Clear(); });
    }

    static void Render()
    {
        var gfx = GraphicsDevice.Backend;
        if (gfx == null) return;
        var cams = Camera.AllCameras;
        if (cams.Count == 0) gfx.Clear(Color.Black);
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].m_clearColor) gfx.Clear(cams[i].m_backgroundColor);
        var labels = ScreenLabel.s_all;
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
}
