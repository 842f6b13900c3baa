using BenchmarkDotNet.Attributes;
using Raylib_cs;
using RovivSlice.Bench.Reference;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Rendering;

/// <summary>
/// One drawn frame of a scene through the game against the same primitives drawn with plain Raylib calls (the
/// baseline), in a hidden 1280x720 window, uncapped, with and without 4x multisampling. Needs a display (xvfb-run
/// will do); each case runs in its own process, since Raylib has one window per process.
/// </summary>
public abstract class DrawnSceneBenchmark
{
    [Params(false, true)]
    public bool Msaa;

    RaylibHost? m_host;
    IRawScene? m_reference;

    /// <summary>The scene the game loads from content/Scenes.</summary>
    protected abstract string SceneName { get; }

    /// <summary>The same scene in plain Raylib calls, made once the window is open.</summary>
    protected abstract IRawScene MakeReference(int width, int height);

    static void NeedDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("a drawn scene needs a display; run under xvfb-run");
    }

    [GlobalSetup(Target = nameof(Game))]
    public void SetupGame()
    {
        NeedDisplay();
        Debug.WriteToConsole = false;
        EngineRuntime.Reset(typeof(GameAssembly).Assembly);
        RovivSlice.Engine.Random.InitState(3);
        m_host = new RaylibHost(1280, 720, SceneName, 0, vsync: false, msaa: Msaa, lockFrameRate: true);
        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        if (SceneManager.LoadScene(SceneName) == null) throw new InvalidOperationException($"no {SceneName} scene");
        for (int i = 0; i < 600; i++) Game();
    }

    [GlobalSetup(Target = nameof(RawRaylib))]
    public void SetupReference()
    {
        NeedDisplay();
        Raylib.SetConfigFlags(Msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, SceneName + " reference");
        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTargetFPS(0);
        m_reference = MakeReference(1280, 720);
        for (int i = 0; i < 600; i++) RawRaylib();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_host != null) { EngineRuntime.SendApplicationQuit(); m_host.Dispose(); }
        if (m_reference != null) { m_reference.Dispose(); Raylib.CloseWindow(); }
    }

    [Benchmark(Description = "frame drawn by the game")]
    public void Game()
    {
        Raylib.BeginDrawing();
        EngineLoop.Step(1f / 60f);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true, Description = "frame in plain Raylib")]
    public void RawRaylib()
    {
        Raylib.BeginDrawing();
        m_reference!.Frame(1f / 60f);
        Raylib.EndDrawing();
    }
}
