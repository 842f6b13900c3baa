using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>
/// Whole headless frames with the per-frame particle behaviours at work on 1,000 live particles each: a magnet
/// pulling a burst, particles turned along their velocity, and a row locked to a grid, beside an effect waiting
/// to be recycled. None of them should allocate per frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleBehaviourBenchmark
{
    HeadlessHost m_host = null!;
    ParticleSystem m_pulled = null!;

    static ParticleSystem MakeSystem(string name, int count)
    {
        var so = new SceneObject(name);
        so.SetActive(false);
        var ps = so.AddComponent<ParticleSystem>();
        ps.m_playOnAwake = false;
        ps.m_emissionEnabled = false;
        ps.m_maxParticles = count;
        ps.m_startLifetime = 1e9f;
        ps.m_startSpeed = new MinMaxCurve(0.5f, 2f);
        so.SetActive(true);
        ps.Emit(count);
        return ps;
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(ShakerManager).Assembly);

        m_pulled = MakeSystem("Coins", 1000);
        var magnet = new SceneObject("Magnet");
        magnet.Transform.Position = new Vector3(3f, 2f, 0f);
        var m = magnet.AddComponent<ParticleMagnet>();
        m.m_particleSystem = m_pulled;
        m.m_additiveForce = true;
        m.m_delayRange = new Marlune.Common.RangedFloat(0f, 0.1f);

        var turned = MakeSystem("Sparks", 1000);
        turned.SceneObject.AddComponent<ParticleRotateToDirection>().m_particleSystem = turned;

        var row = MakeSystem("Row", 1000);
        var grid = row.SceneObject.AddComponent<ParticlesLockToGrid>();
        grid.m_usesStartingPosition = true;
        grid.m_useCenterAsBase = true;
        grid.m_gridIncrement = new Vector2(1f, 0f);

        var effect = MakeSystem("Splash", 10);
        effect.SceneObject.AddComponent<ParticleSystemRecycleWhenFinished>();

        for (int i = 0; i < 10; i++) m_host.Step(); // warm the magnet's maps and the grid's buffer
    }

    [Benchmark]
    public int Frame()
    {
        m_host.Step();
        return m_pulled.ParticleCount;
    }
}
