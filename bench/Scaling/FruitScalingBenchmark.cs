using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marlune.Common;
using RovivSlice.Bench.Roviv;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Scaling;

/// <summary>
/// How the main costs grow with the number of fruit, in the sandbox scene with its real effects: N fruit in
/// flight (per frame), four blades sweeping through N fruit that refuse the cut (per frame), cutting all N in one
/// frame, and destroying all N in one frame. Each should grow in step with N.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FruitScalingBenchmark
{
    const int Frames = 60;

    [Params(100, 400, 1600)]
    public int N;

    HeadlessHost m_host = null!;
    RovivManager m_manager = null!;
    RovivConfig m_config = null!;
    readonly SweepingFingers m_fingers = new(4);

    void OpenSandbox()
    {
        (m_host, m_manager, m_config) = SandboxField.Open();
        // Nothing leaves the play area on its own: the counts stay what the benchmark set.
        Widen(m_manager.m_rovivBounds);
        Widen(m_manager.m_rovivHalfBounds);
    }

    static void Widen(GameBounds? bounds)
    {
        if (bounds is null) return;
        bounds.MinBounds = new Vector3(-1e5f, -1e5f, -1e3f);
        bounds.MaxBounds = new Vector3(1e5f, 1e5f, 1e3f);
    }

    void Spawn(int count, bool sliceable)
    {
        var generator = new SeededRandom(11);
        for (int i = 0; i < count; i++)
        {
            var roviv = m_manager.SpawnRoviv(m_config, false, out float z, 0f)!;
            roviv.Transform.Position = new Vector3(generator.Range(-8f, 8f), generator.Range(-4.5f, 4.5f), z);
            roviv.RovivPhysics!.Velocity = new Vector2(generator.Range(-0.3f, 0.3f), generator.Range(-0.3f, 0.3f));
            roviv.RovivSpinner?.Init(generator);
            roviv.IsSliceable = sliceable;
            roviv.Launch();
        }
    }

    /// <summary>Clears what the last iteration left (fruit, halves, effects still playing), then spawns N fresh fruit.</summary>
    void Refill()
    {
        m_manager.DestroyAllRoviv();
        SandboxField.SendHalvesAway(m_manager);
        // A few seconds of game time in long steps: juice, splats and splashes finish and go back to their pools.
        for (int i = 0; i < 12; i++) m_host.Step(Time.MaximumDeltaTime);
        Spawn(N, true);
        m_host.Step();
        m_host.Step();
    }

    [GlobalSetup(Targets = new[] { nameof(Flight) })]
    public void SetupFlight()
    {
        OpenSandbox();
        Spawn(N, true);
        for (int i = 0; i < 60; i++) m_host.Step();
    }

    [GlobalSetup(Targets = new[] { nameof(Sweep) })]
    public void SetupSweep()
    {
        OpenSandbox();
        var blades = FindBlades();
        var silent = Asset.CreateInstance<BladeConfig>();
        silent.m_playerVisualiserTemplateName = BladeManager.DefaultBladeVisualiserName;
        blades.SetBladeVisualiser(silent);
        Spawn(N, false);
        for (int i = 0; i < 120; i++) SweepFrame();
    }

    [GlobalSetup(Targets = new[] { nameof(CutAll), nameof(DestroyAll) })]
    public void SetupOneFrameWork() => OpenSandbox();

    [IterationSetup(Targets = new[] { nameof(CutAll), nameof(DestroyAll) })]
    public void RefillField() => Refill();

    static BladeManager FindBlades() =>
        EngineObject.FindObjectOfType<BladeManager>() ?? throw new InvalidOperationException("no blade manager");

    void SweepFrame()
    {
        m_fingers.Feed();
        m_host.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "N fruit in flight, per frame")]
    public void Flight()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "4 blades sweeping N fruit, per frame")]
    public void Sweep()
    {
        for (int i = 0; i < Frames; i++) SweepFrame();
    }

    [Benchmark(Description = "cut all N fruit in one frame")]
    public int CutAll()
    {
        m_manager.SliceAllRoviv(false, false);
        m_host.Step();
        return m_manager.m_liveRovivHalvesList.Count;
    }

    [Benchmark(Description = "destroy all N fruit in one frame")]
    public int DestroyAll()
    {
        m_manager.DestroyAllRoviv();
        m_host.Step();
        return m_manager.m_liveRovivList.Count;
    }
}
