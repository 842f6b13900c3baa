using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.UI;

/// <summary>
/// The debug menu open on its game page over a Classic match in play, the sampler recording: reported per frame.
/// The frame-rate text is the one new string a frame should make; a sample within the histories' capacity adds nothing.
/// </summary>
[MemoryDiagnoser]
public class DebugMenuOverMatchBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    PerformanceSampler m_sampler = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-debugmenu");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        if (SceneManager.LoadScene("match_dev") is null) throw new InvalidOperationException("no match_dev scene");
        if (SceneManager.LoadScene("DebugMenu", LoadSceneMode.Additive) is null) throw new InvalidOperationException("no DebugMenu scene");
        m_host.StepFrames(5);
        Resources.Load<GameRules>("Configs/GameRules/Classic")!.m_rovivSpawningPausedOnStart = true;
        Array.Find(EngineObject.FindObjectsOfType<GameStarter>(), s => s.m_gameRules is { m_name: "Classic" })!.StartGame();
        var state = RovivSlice.GameState.Instance ?? throw new InvalidOperationException("the match did not start");
        if (!m_host.StepUntil(() => state.CurrentState == RovivSlice.GameState.State.Playing, 600))
            throw new InvalidOperationException("the match did not reach play");

        var menu = DebugMenuManager.Instance ?? throw new InvalidOperationException("no debug menu");
        menu.SetDebugMenuVisible(true);
        menu.OnMenuItemSelected(menu.m_menuItems.Find(i => i.m_content?.Name == "Game"));
        m_sampler = PerformanceSampler.Instance ?? throw new InvalidOperationException("no sampler");
        if (!m_sampler.IsSampling) throw new InvalidOperationException("the sampler is not recording the match");
        m_host.StepFrames(120);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        // Keeps the histories within the capacity they were made with.
        if (m_sampler.FPSHistory.Count > 600) m_sampler.ClearLastSample();
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_sampler.FPSHistory.Count;
    }
}
