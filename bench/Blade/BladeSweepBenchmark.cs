using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>
/// Four fingers swipe back and forth through 100 live fruit for 1,000 frames: touch input, blade moves, trails
/// and the slicer's sweeps. With <see cref="Cutting"/> off the fruit refuse every cut (the sweep and hit path
/// alone, which should allocate nothing); with it on they are multi-sliceable fruit that stay alive, so every
/// cut makes its slice record. Reported per frame, with and without the blade's slash sound.
/// </summary>
[MemoryDiagnoser]
public class BladeSweepBenchmark
{
    const int Frames = 1000;
    const int FruitCount = 100;
    const int Fingers = 4;

    [Params(false, true)]
    public bool Cutting;

    /// <summary>The blade's slash sound; each playback is a context of the audio library.</summary>
    [Params(false, true)]
    public bool SwipeSounds;

    HeadlessHost m_host = null!;
    readonly SweepingFingers m_fingers = new(Fingers);
    readonly List<RovivSlice.Roviv> m_fruit = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);

        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        cameraObject.AddComponent<GameCamera>();
        new SceneObject("UIManager").AddComponent<UIManager>();
        new SceneObject("Waves").AddComponent<WaveManager>();
        new SceneObject("Audio").AddComponent<Marlune.Audio.AudioManager>();

        var holder = new SceneObject("RovivManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<RovivManager>();
        manager.m_rovivTemplate = Resources.Load<RovivSlice.Roviv>("Roviv/Roviv");
        manager.m_rovivBounds = Bounds("FruitBounds");
        manager.m_rovivHalfBounds = Bounds("HalfBounds");
        holder.SetActive(true);

        var blades = EngineObject.Instantiate(Resources.Load<SceneObject>("Managers/BladeManager")!).GetComponent<BladeManager>()!;
        m_host.Step();
        if (!SwipeSounds)
        {
            var silent = Asset.CreateInstance<BladeConfig>();
            silent.m_playerVisualiserTemplateName = BladeManager.DefaultBladeVisualiserName;
            blades.SetBladeVisualiser(silent);
        }
        new SceneObject("Input").AddComponent<InputTouch>();

        var config = Asset.CreateInstance<RovivConfig>();
        config.m_isMultiSliceable = true;
        config.m_destroyOnSlice = false;
        config.m_showSliceEffects = false;
        var rng = new System.Random(7);
        for (int i = 0; i < FruitCount; i++)
        {
            var roviv = manager.SpawnRoviv(config, false, out float z)!;
            roviv.Transform.Position = new Vector3((float)rng.NextDouble() * 16f - 8f, (float)rng.NextDouble() * 8f - 4f, z);
            roviv.m_disableSliceEffects = true;
            roviv.IsSliceable = Cutting;
            roviv.Launch();
            m_fruit.Add(roviv);
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    static GameBounds Bounds(string name)
    {
        var bounds = new SceneObject(name).AddComponent<GameBounds>();
        bounds.MinBounds = new Vector3(-50f, -50f, -200f);
        bounds.MaxBounds = new Vector3(50f, 50f, 200f);
        return bounds;
    }

    void Frame()
    {
        m_fingers.Feed();
        m_host.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "4 swipes through 100 fruit, per frame")]
    public void Sweep()
    {
        for (int i = 0; i < Frames; i++) Frame();
    }
}
