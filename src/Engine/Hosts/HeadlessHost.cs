using System.Numerics;
using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>
/// Runs the engine with no window, GPU or audio device. The caller gives the frame time and injects touches and
/// keys; tests and benchmarks step it frame by frame.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float fixedDeltaTime = 1f / 60f, int screenWidth = 1280, int screenHeight = 720, params Assembly[] gameAssemblies)
    {
        EngineRuntime.Reset(gameAssemblies);
        EngineRuntime.IsHeadless = true;
        FrameTime = fixedDeltaTime;
        Screen.SetSize(screenWidth, screenHeight);
    }

    /// <summary>The frame time used by <see cref="Step()"/>.</summary>
    public float FrameTime { get; set; }

    public void Step() => EngineLoop.Step(FrameTime);
    public void Step(float delta) => EngineLoop.Step(delta);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Step(FrameTime);
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            EngineLoop.Step(FrameTime);
        }
        return condition();
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        StepFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until quit is requested or <paramref name="maxFrames"/> have run.</summary>
    public int Run(int maxFrames)
    {
        int n = 0;
        var stats = EngineLoop.Stats;
        while (n < maxFrames && !EngineRuntime.QuitRequested)
        {
            stats?.BeginFrame();
            EngineLoop.Step(FrameTime);
            stats?.EndFrame();
            if (n == 0) StartupTimeline.Mark(StartupTimeline.FirstFrame);
            n++;
        }
        return n;
    }

    #region Input injection (screen pixels, y up)

    public void MouseMove(Vector2 position) => Input.FeedMousePosition(position);
    public void MouseDown(Vector2 position, int button = 0) { Input.FeedMousePosition(position); Input.FeedMouseButton(button, true); }
    public void MouseUp(Vector2 position, int button = 0) { Input.FeedMousePosition(position); Input.FeedMouseButton(button, false); }
    public void Wheel(float dy) => Input.FeedWheel(new Vector2(0, dy));
    public void KeyDown(KeyCode key) => Input.FeedKey(key, true);
    public void KeyUp(KeyCode key) => Input.FeedKey(key, false);
    public void TypeText(string text) => Input.FeedText(text);

    /// <summary>Presses and releases a key across one frame.</summary>
    public void PressKey(KeyCode key) { Input.FeedKey(key, true); Step(); Input.FeedKey(key, false); }

    /// <summary>Reports the fingers on a simulated touch screen for the next frame.</summary>
    public void Touches(params (int id, Vector2 position)[] fingers) => Input.FeedTouchFrame(fingers);

    /// <summary>Drags the mouse from a to b over the given frames (button down on the first, up after the last).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        MouseDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            MouseMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        MouseUp(to);
        Step();
    }

    public void Pause(bool paused) => EngineRuntime.SendApplicationPause(paused);
    public void Focus(bool focused) => EngineRuntime.SendApplicationFocus(focused);

    #endregion
}
