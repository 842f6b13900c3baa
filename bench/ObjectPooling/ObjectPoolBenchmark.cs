/*
 * Measures a pool round trip and a set of random rolls as two separate benchmarks. Setup builds an
 * inactive template and a pooler of sixteen for it; the first benchmark fetches objects by that
 * template, holds them in a reused array and recycles them all before it ends. The second touches
 * only the option list and the generator, both built outside the measured call.
 */
using BenchmarkDotNet.Attributes;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Bench.ObjectPooling;

/// <summary>
/// A busy frame's worth of pooled effects: hand out sixteen instances and return them, and the seeded rolls that
/// go with them. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ObjectPoolBenchmark
{
    readonly SceneObject?[] m_handedOut = new SceneObject?[16];
    readonly List<WeightedRandom.StringItem> m_options = new();
    readonly SeededRandom m_generator = new(7);
    ObjectPooler m_pool = null!;
    SceneObject m_template = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _ = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        m_template = new SceneObject("Splat");
        m_template.AddComponent<PooledObject>();
        m_template.SetActive(false);

        var holder = new SceneObject("Pool");
        // Inactive while the pooler is added, so its size and template are in place before the
        // object is activated.
        holder.SetActive(false);
        m_pool = holder.AddComponent<ObjectPooler>();
        m_pool.m_size = 16;
        m_pool.m_template = m_template.GetComponent<PooledObject>();
        holder.SetActive(true);

        for (int i = 0; i < 8; i++) m_options.Add(new WeightedRandom.StringItem { m_itemId = "splat" + i, m_weight = i + 1 });
    }

    [Benchmark]
    public int HandOutAndReturnSixteen()
    {
        // All sixteen are out together before any goes back, so one object cannot serve the whole
        // loop.
        for (int i = 0; i < m_handedOut.Length; i++) m_handedOut[i] = ObjectPooler.GetObject(m_template);
        for (int i = 0; i < m_handedOut.Length; i++) m_handedOut[i]!.GetComponent<PooledObject>()!.Recycle();
        return m_pool.AvailableCount;
    }

    [Benchmark]
    public float SeededRollsAndPicks()
    {
        float sum = 0f;
        var range = new RangedFloat(1f, 3f);
        for (int i = 0; i < 16; i++)
        {
            sum += range.GetRandomValue(m_generator);
            sum += WeightedRandom.GetRandomValue(m_options, i)!.m_weight;
        }
        return sum;
    }
}
