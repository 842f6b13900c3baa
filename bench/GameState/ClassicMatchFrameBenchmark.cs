using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.GameState;

/// <summary>
/// A Classic match of the developer scene in play, its HUD shown and its lives rule watching, with no fruit thrown:
/// the match's own per-frame work, reported per frame; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ClassicMatchFrameBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-match");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        if (SceneManager.LoadScene("match_dev") is null) throw new InvalidOperationException("no match_dev scene");
        m_host.StepFrames(5);
        // The match's own work alone: its waves wait paused, so no fruit is thrown.
        Resources.Load<GameRules>("Configs/GameRules/Classic")!.m_rovivSpawningPausedOnStart = true;
        Array.Find(EngineObject.FindObjectsOfType<GameStarter>(), s => s.m_gameRules is { m_name: "Classic" })!.StartGame();
        var state = RovivSlice.GameState.Instance ?? throw new InvalidOperationException("the match did not start");
        if (!m_host.StepUntil(() => state.CurrentState == RovivSlice.GameState.State.Playing, 600))
            throw new InvalidOperationException("the match did not reach play");
        m_host.StepFrames(120);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        return IGameOverManager.Instance!.LivesBalancePlayer;
    }
}
