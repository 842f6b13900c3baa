using Raylib_cs;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

/// <summary>
/// Screenshots of a headless run: with a display (a desktop, or xvfb-run as in CI) a window of the run's size is
/// opened beside it and a chosen frame is drawn into it and saved. Between shots nothing is drawn, so the run keeps
/// its headless speed and input stays the test's own. Without a display every shot is skipped.
/// </summary>
internal sealed class WindowCapture : IDisposable
{
    readonly IGraphicsBackend? m_graphics;
    readonly string m_folder;

    public WindowCapture(string folder)
    {
        m_folder = folder;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Engine.Screen.Width, Engine.Screen.Height, "Roviv Slice screen walk");
        Raylib.SetTargetFPS(0);
        m_graphics = new RaylibGraphics();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
    }

    public bool IsOpen => m_graphics is not null;

    /// <summary>Draws the next frame of <paramref name="host"/> into the window and saves it as NAME.png.</summary>
    public void Shot(HeadlessHost host, string name)
    {
        if (m_graphics is null) return;
        GraphicsDevice.Backend = m_graphics;
        UIRenderState.MarkGeometryDirty();
        try
        {
            Raylib.BeginDrawing();
            host.Step();
            RaylibHost.SaveScreenshot(Path.Combine(m_folder, name + ".png"));
            Raylib.EndDrawing();
        }
        finally { GraphicsDevice.Backend = null; }
    }

    public void Dispose()
    {
        if (m_graphics is null) return;
        Raylib.CloseWindow();
    }
}
