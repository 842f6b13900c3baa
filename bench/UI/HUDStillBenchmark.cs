/*
 * Brings a match to its playing state with spawning paused, lets it settle, and records the string
 * each HUD label holds. StillHudFrame steps the host and counts the labels that hold a different
 * string object afterwards.
 */
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.UI;

/// <summary>
/// The HUD of a Classic match in play whose values stand still (no fruit thrown): per frame it should allocate
/// nothing and rewrite no text. The result is the number of HUD texts rewritten over the 1,000 frames.
/// </summary>
[MemoryDiagnoser]
public class HUDStillBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    TextLabel[] m_labels = Array.Empty<TextLabel>();
    /// <summary>
    /// Parallel to m_labels: entry i is the string label i held at the last check.
    /// </summary>
    string[] m_texts = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-hud");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        if (SceneManager.LoadScene("match_dev") is null) throw new InvalidOperationException("no match_dev scene");
        m_host.StepFrames(5);
        // The flag has to be set on the loaded rules before StartGame, so the match begins without
        // fruit.
        Resources.Load<GameRules>("Configs/GameRules/Classic")!.m_rovivSpawningPausedOnStart = true;
        EngineObject.FindObjectOfType<GameStarter>()!.StartGame();
        var state = RovivSlice.GameState.Instance ?? throw new InvalidOperationException("the match did not start");
        if (!m_host.StepUntil(() => state.CurrentState == RovivSlice.GameState.State.Playing, 600))
            throw new InvalidOperationException("the match did not reach play");
        m_host.StepFrames(120);
        var hud = SceneObject.Find("HUD") ?? throw new InvalidOperationException("no HUD");
        // Passing true takes in inactive labels too, so text written to a hidden part of the HUD
        // also counts.
        m_labels = hud.GetComponentsInChildren<TextLabel>(true);
        m_texts = new string[m_labels.Length];
        for (int i = 0; i < m_labels.Length; i++) m_texts[i] = m_labels[i].Text;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int StillHudFrame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        int rewritten = 0;
        // Comparing references catches a label given a new string with the same characters, such
        // as "10" replaced by another "10". A label counts once per run, however often it was
        // rewritten.
        for (int i = 0; i < m_labels.Length; i++)
            if (!ReferenceEquals(m_labels[i].Text, m_texts[i]))
            {
                rewritten++;
                // Moves the baseline on, so the next run does not count this change again.
                m_texts[i] = m_labels[i].Text;
            }
        return rewritten;
    }
}
