using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace RovivSlice.Engine;

/// <summary>
/// The window host: a resizable Raylib window and its input fed to the engine each frame. The graphics backend
/// opens with the window (<see cref="WindowOpened"/>). Everything the window does that the headless host does
/// not lives here.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly int m_targetFps;
    readonly bool m_lockFrameRate;
    int m_appliedFps;
    bool m_minimized, m_focused = true, m_open;
    readonly (int id, Vector2 pos)[] m_touchScratch = new (int, Vector2)[10];
    bool m_leftHeld;
    Gesture m_leftHeldGesture;

    /// <summary>
    /// Opens the window. A <paramref name="targetFps"/> of 0 leaves frames uncapped; with
    /// <paramref name="lockFrameRate"/> the game's own changes of <see cref="AppInfo.TargetFrameRate"/> are ignored.
    /// </summary>
    public RaylibHost(int width = 1280, int height = 720, string title = "Roviv Slice", int targetFps = 60, bool vsync = true,
        bool msaa = false, bool lockFrameRate = false)
    {
        m_targetFps = targetFps;
        m_lockFrameRate = lockFrameRate;
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close"
        Raylib.SetTargetFPS(targetFps);
        m_appliedFps = targetFps;
        AppInfo.TargetFrameRate = targetFps;
        m_open = true;
        AppInfo.Clipboard = new RaylibClipboard();
        AppInfo.AlertPresenter = new UIAlertPresenter();
        EngineRuntime.IsHeadless = false;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.ResizeHandler = static (w, h) => Raylib.SetWindowSize(w, h);
        Screen.RefreshRate = Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        EngineLoop.AddInputHandler(PollInput);
        SafeEvent.Invoke(WindowOpened);
    }

    /// <summary>Raised once the window (and its GL context) exists; modules open their device resources here (audio, shaders).</summary>
    public static event Action? WindowOpened;

    /// <summary>Raised before the window closes; modules release their device resources here.</summary>
    public static event Action? WindowClosing;

    /// <summary>Main loop. Returns the number of frames run.</summary>
    public int Run(int? maxFrames = null, string? screenshotPath = null, float? fixedDelta = null)
    {
        int frames = 0;
        var stats = EngineLoop.Stats;
        while (m_open && !Raylib.WindowShouldClose() && !EngineRuntime.QuitRequested)
        {
            stats?.BeginFrame();
            float dt = fixedDelta ?? Raylib.GetFrameTime();
            if (frames == 0 && fixedDelta == null) dt = 1f / (m_targetFps > 0 ? m_targetFps : 60);
            Raylib.BeginDrawing();
            EngineLoop.Step(dt);
            frames++;
            bool last = maxFrames.HasValue && frames >= maxFrames.Value;
            if (last && screenshotPath != null) SaveScreenshot(screenshotPath);
            stats?.BeginPresent();
            Raylib.EndDrawing();
            stats?.EndFrame();
            if (frames == 1) StartupTimeline.Mark(StartupTimeline.FirstFrame);
            if (last) break;
        }
        EngineRuntime.SendApplicationQuit();
        return frames;
    }

    /// <summary>Writes what is drawn so far this frame to a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        GraphicsDevice.Backend?.Flush(); // batched draws reach the framebuffer only when flushed
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Debug.Log($"Screenshot saved to {full}");
    }

    void PollInput()
    {
        // The game may change its frame rate at any time (start-up matches the display's refresh rate).
        if (!m_lockFrameRate && AppInfo.TargetFrameRate != m_appliedFps)
        {
            m_appliedFps = AppInfo.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, m_appliedFps));
        }

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Screen.SetSize(w, h);

        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != m_minimized) { m_minimized = minimized; EngineRuntime.SendApplicationPause(minimized); }
        bool focused = Raylib.IsWindowFocused();
        if (focused != m_focused) { m_focused = focused; EngineRuntime.SendApplicationFocus(focused); }

        var mouse = Raylib.GetMousePosition();
        Input.FeedMousePosition(new Vector2(mouse.X, h - mouse.Y));
        FeedLeftButton();
        FeedButton(1, MouseButton.Right);
        FeedButton(2, MouseButton.Middle);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0 || wheel.Y != 0) Input.FeedWheel(new Vector2(wheel.X, wheel.Y));

        // The press queue keeps keys tapped faster than a frame, which the held state alone would miss.
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
            Input.FeedKey(RaylibKeys.ToKeyCode((KeyboardKey)k), true);
        var map = RaylibKeys.Map;
        for (int i = 0; i < map.Length; i++) Input.FeedKey(map[i].key, Raylib.IsKeyDown(map[i].raylib));
        FeedMouseBackAsEscape();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            Input.FeedText(char.ConvertFromUtf32(c));

        // Real touch screens report their points; on a plain desktop raylib echoes the mouse as one point,
        // which the engine already reports as touch 0. A frame with no report leaves touch 0 to the mouse.
        int count = Math.Min(Raylib.GetTouchPointCount(), m_touchScratch.Length);
        if (count > 1)
        {
            for (int i = 0; i < count; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                m_touchScratch[i] = (Raylib.GetTouchPointId(i), new Vector2(p.X, h - p.Y));
            }
            Input.FeedTouchFrame(m_touchScratch.AsSpan(0, count));
        }
    }

    public static RlColor ToRl(Color c) => RaylibGraphics.ToRl(c);

    /// <summary>
    /// The left button, which is also touch 0. Raylib keeps only the button's state at the end of a poll, so a
    /// release and a new press inside one poll look like a held button; its gestures see them, though: a hold or
    /// drag falls back to no gesture only on a release. Told apart here, the new press starts a swipe of its own.
    /// </summary>
    void FeedLeftButton()
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var gesture = (Gesture)Raylib.GetGestureDetected();
        bool otherButtonChanged = Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonReleased(MouseButton.Right)
            || Raylib.IsMouseButtonPressed(MouseButton.Middle) || Raylib.IsMouseButtonReleased(MouseButton.Middle);
        bool repressed = down && m_leftHeld && !Raylib.IsMouseButtonPressed(MouseButton.Left) && !otherButtonChanged
            && gesture == Gesture.None && m_leftHeldGesture != Gesture.None;
        if (repressed) Input.FeedMouseButton(0, false);
        FeedButton(0, MouseButton.Left);
        m_leftHeld = down;
        m_leftHeldGesture = down ? gesture : Gesture.None;
    }

    // A press and release inside one poll still counts as a click: report the press, then the current state.
    static void FeedButton(int button, MouseButton raylib)
    {
        if (Raylib.IsMouseButtonPressed(raylib)) Input.FeedMouseButton(button, true);
        Input.FeedMouseButton(button, Raylib.IsMouseButtonDown(raylib));
    }

    // A mouse's back button is the platform's back key too (X11 reports it as the side button).
    static void FeedMouseBackAsEscape()
    {
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Side) || Raylib.IsMouseButtonDown(MouseButton.Back);
        if (pressed || down) Input.FeedKey(KeyCode.Escape, true);
    }

    public void Dispose()
    {
        if (!m_open) return;
        m_open = false;
        Screen.ResizeHandler = null;
        SafeEvent.Invoke(WindowClosing);
        if (AppInfo.Clipboard is RaylibClipboard) AppInfo.Clipboard = null;
        if (AppInfo.AlertPresenter is UIAlertPresenter) AppInfo.AlertPresenter = null;
        EngineLoop.RemoveInputHandler(PollInput);
        EngineRuntime.IsHeadless = true;
        Raylib.CloseWindow();
    }
}
