using System.Collections;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>One frame of the core loop: many behaviours with Update and LateUpdate, and routines that yield every frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    public const int Behaviours = 2000;
    public const int Routines = 200;

    HeadlessHost m_host = null!;
    Ticker m_probe = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f);
        for (int i = 0; i < Behaviours; i++)
        {
            var ticker = new SceneObject("Ticker " + i).AddComponent<Ticker>();
            if (i < Routines) ticker.StartCoroutine(Ticker.EveryFrame());
            m_probe ??= ticker;
        }
        m_host.StepFrames(3); // past Start and the first list flush
        // A benchmark of a loop that skips its behaviours would measure nothing.
        if (m_probe.Updates != 6 || CoroutineScheduler.RunningCount != Routines)
            throw new InvalidOperationException($"Set-up did not run: {m_probe.Updates} callbacks, {CoroutineScheduler.RunningCount} routines");
    }

    [Benchmark]
    public void Frame() => m_host.Step();

    sealed class Ticker : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => Updates++;

        internal static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }
}
