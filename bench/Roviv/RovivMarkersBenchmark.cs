/*
 * Builds a headless game with a camera, a wave manager, a fruit manager and the marker display,
 * then parks 100 fruit outside the view. Setup runs once for each value of Markers with the same
 * seed, so both runs hold the same fruit and differ by the cost of the markers. Frame steps the
 * host over that field and returns the marker count.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Roviv;

/// <summary>
/// Edge markers for 100 fruit waiting below and beside the play area, each frame re-placed from the pool. Reported
/// per frame, with the same field without markers for comparison; the markers should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RovivMarkersBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    RovivMarkers m_markers = null!;

    [Params(true, false)]
    public bool Markers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        m_host.FrameTime = 1f / 60f;

        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var lens = camera.AddComponent<Camera>();
        lens.OrthographicSize = 5f;
        lens.m_aspect = 16f / 9f;
        camera.AddComponent<GameCamera>();
        new SceneObject("Waves").AddComponent<WaveManager>();

        // The holder stays inactive until the template is assigned, so the manager never becomes
        // active without one.
        var holder = new SceneObject("RovivManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<RovivManager>();
        manager.m_rovivTemplate = Resources.Load<RovivSlice.Roviv>("Roviv/Roviv");
        holder.SetActive(true);

        var markers = EngineObject.Instantiate(Resources.Load<SceneObject>("Roviv/Special/RovivMarkers")
            ?? throw new InvalidOperationException("no markers template"));
        m_markers = markers.GetComponent<RovivMarkers>()!;
        m_markers.m_showTopEdgeMarkers = true;
        // The comparison run only disables the component, so Frame can still read its count.
        m_markers.Enabled = Markers;

        var config = Resources.Load<RovivConfig>("Configs/Roviv/Orange") ?? throw new InvalidOperationException("no fruit type");
        var generator = new SeededRandom(7);
        for (int i = 0; i < 100; i++)
        {
            // Thrown in from below, the sides and above, held where they are: their crossings stay the same work each frame.
            var roviv = manager.SpawnRoviv(config, false, out float z, 0f)!;
            // Deals 25 fruit to each side. The view reaches 5 up and down and 5 * 16 / 9, about
            // 8.9, sideways, so positions at 7 and 11 lie outside it.
            int side = i % 4;
            var at = side switch
            {
                0 => new Vector2(generator.Range(-7f, 7f), -7f),
                1 => new Vector2(-11f, generator.Range(-3f, 3f)),
                2 => new Vector2(11f, generator.Range(-3f, 3f)),
                _ => new Vector2(generator.Range(-7f, 7f), 7f),
            };
            roviv.Transform.Position = new Vector3(at.X, at.Y, z);
            var physics = roviv.RovivPhysics!;
            physics.m_simulateInUpdate = false;
            // Velocities point inwards so the predicted paths cross an edge. From below, 12
            // upwards against 9 downwards climbs 144 / 18 = 8, from -7 to 1.
            physics.Velocity = side switch { 0 => new Vector2(0.5f, 12f), 1 => new Vector2(6f, 4f), 2 => new Vector2(-6f, 4f), _ => new Vector2(0f, -2f) };
            physics.Acceleration = new Vector2(0f, -9f);
        }
        for (int i = 0; i < 10; i++) m_host.Step();
        // Stops the run rather than timing a nearly empty marker set.
        if (Markers && m_markers.Markers.Count < 90)
            throw new InvalidOperationException($"expected markers for the waiting fruit, have {m_markers.Markers.Count}");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_markers.Markers.Count;
    }
}
