using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Roviv;

/// <summary>
/// One cut of an ordinary fruit in the sandbox scene, with its juice, splats, splash, slash, sound and halves,
/// and the frame that ends the fruit. Once the pools are warm a cut should allocate only its slice record.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class OneCutBenchmark
{
    HeadlessHost m_host = null!;
    RovivManager m_manager = null!;
    RovivConfig m_config = null!;
    RovivSlice.Roviv m_next = null!;

    [GlobalSetup]
    public void Setup() => (m_host, m_manager, m_config) = SandboxField.Open();

    [IterationSetup]
    public void NextFruit()
    {
        // The last cut's halves and effects run out in long steps before the next fruit comes.
        SandboxField.SendHalvesAway(m_manager);
        for (int i = 0; i < 12; i++) m_host.Step(Time.MaximumDeltaTime);
        m_next = m_manager.SpawnRoviv(m_config, false, out float z, 0f)!;
        m_next.Transform.Position = new Vector3(0f, 0f, z);
        m_next.Launch();
        m_host.Step();
        m_host.Step();
    }

    [Benchmark(Description = "one cut and its frame")]
    public object? Cut()
    {
        var record = m_next.Slice(1, LocalOwner.Player, Vector2.Zero, new Vector2(0.6f, 0.8f), 12f, true, true);
        m_host.Step();
        return record;
    }
}
