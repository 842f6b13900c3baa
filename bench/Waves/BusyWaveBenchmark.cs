using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Waves;

/// <summary>
/// A busy wave in the dojo arena: three spawners burst 75 slow fruit every few seconds, so well over 100 are live,
/// while two fingers swipe back and forth through them with the Classic scoring keeping score, closing combo groups
/// and showing pooled combo texts with their fanfares. The fruit stay whole when cut, so every swipe keeps finding
/// fruit. Reported per frame, with and without the blade's swipe sounds; <see cref="Breakdown"/> splits the bytes by
/// what happened in each frame.
/// </summary>
[MemoryDiagnoser]
public class BusyWaveBenchmark
{
    public const int Frames = 1000;
    const int Fingers = 2;

    /// <summary>The blade's swipe sounds; each playback is a context of the audio library.</summary>
    [Params(false, true)]
    public bool SwipeSounds;

    HeadlessHost m_host = null!;
    readonly (int id, Vector2 position)[] m_touches = new (int, Vector2)[Fingers];
    int m_frame;
    // What happened, counted by handlers made once in the set-up.
    int m_waveSteps, m_slices, m_groups, m_gone, m_combos;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-waves");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        if (SceneManager.LoadScene("ArenaDojo") is null) throw new InvalidOperationException("no arena scene");
        m_host.Step();
        new SceneObject("Audio").AddComponent<Marlune.Audio.AudioManager>();
        new SceneObject("UIManager").AddComponent<UIManager>();
        var blades = EngineObject.Instantiate(Resources.Load<SceneObject>("Managers/BladeManager")!).GetComponent<BladeManager>()!;
        m_host.Step();
        if (!SwipeSounds)
        {
            var silent = Asset.CreateInstance<BladeConfig>();
            silent.m_playerVisualiserTemplateName = BladeManager.DefaultBladeVisualiserName;
            blades.SetBladeVisualiser(silent);
        }
        new SceneObject("Input").AddComponent<InputTouch>();
        new SceneObject("Score").AddComponent<ScoreCard>().m_scoringSystem = Resources.Load<ScoringSystem>("Configs/Scoring/ClassicScoring");

        var fruit = Asset.CreateInstance<RovivConfig>();
        fruit.Name = "BenchFruit";
        fruit.m_isMultiSliceable = true;
        fruit.m_destroyOnSlice = false;
        fruit.m_showSliceEffects = false;
        fruit.m_colliderRadius = 0.45f;
        RovivSlice.Roviv.OnRovivSpawned += r =>
        {
            r.m_disableSliceEffects = true;
            m_waveSteps++;
        };
        RovivSlice.Roviv.OnRovivSliced += (_, _, _, _) => m_slices++;
        RovivSlice.Roviv.OnRovivDestroyed += _ => m_gone++;
        IWave.OnWaveStarted += () => m_waveSteps++;
        GameEvent.AddEventTypeCallback<GameEventCombo>(_ => m_combos++);
        GameEvent.AddEventTypeCallback<GameEventFailedCombo>(_ => m_groups++);
        GameEvent.AddEventTypeCallback<GameEventSlicePoints>(_ => m_groups++);

        MakeBusyWave(fruit).StartSpawning();
        // Fill the field with a few bursts, and let the combo-text pools reach their size.
        for (int i = 0; i < 900; i++) Frame();
        if (RovivManager.Instance!.m_liveRovivList.Count < 100) throw new InvalidOperationException("the wave is not busy");
    }

    WaveManager MakeBusyWave(RovivConfig fruit)
    {
        var holder = new SceneObject("BusyWaves");
        holder.SetActive(false);
        var manager = holder.AddComponent<WaveManager>();
        manager.m_noMoreWavesBehaviour = WaveManager.NoMoreWavesBehaviour.Loop;
        var waveObject = new SceneObject("Busy");
        waveObject.Transform.SetParent(holder.Transform, false);
        var wave = waveObject.AddComponent<WaveBasic>();
        wave.OnWaveFinished += () => m_waveSteps++;
        var choice = Asset.CreateInstance<SpawnableRandom>();
        choice.m_choices.Add(fruit);
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("Spawner" + i);
            o.Transform.SetParent(waveObject.Transform, false);
            o.Transform.Position = new Vector3(-5.5f + 5.5f * i, -5.8f, 0f);
            var spawner = o.AddComponent<Spawner>();
            spawner.m_spawnableRoviv = choice;
            spawner.m_rovivCount = new RangedInt(25, 25);
            spawner.m_useLaunchDelay = false;
            spawner.m_delayBetweenRoviv = 0.02f;
            spawner.m_endDelay = 2.5f;
            spawner.m_velocity = new RangedFloat(1.6f, 2.4f);
            spawner.m_directionAngleVariation = new RangedFloat(-15f, 15f);
            spawner.m_acceleration = new RangedVector2(Vector2.Zero, Vector2.Zero);
            spawner.m_positionOffset = new RangedVector3(new Vector3(-2.5f, 0f, 0f), new Vector3(2.5f, 0.6f, 0f));
            spawner.OnSpawnerFinished += () => m_waveSteps++;
            wave.m_spawnerList.Add(spawner);
        }
        manager.m_waveList.Add(wave);
        holder.SetActive(true);
        return manager;
    }

    void Frame()
    {
        m_frame++;
        for (int f = 0; f < Fingers; f++)
        {
            float x = 640f + 600f * MathF.Sin(m_frame * 0.11f + f * 2.1f);
            float y = 250f + f * 230f + 60f * MathF.Sin(m_frame * 0.05f + f);
            m_touches[f] = (f, new Vector2(x, y));
        }
        Input.FeedTouchFrame(m_touches);
        m_host.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "busy wave, two swipes, per frame")]
    public void Play()
    {
        for (int i = 0; i < Frames; i++) Frame();
    }

    /// <summary>
    /// Bytes of each of <see cref="Frames"/> frames by the first thing on this list that happened in it: a burst or a
    /// wave step (start, end, a spawner made or finished its burst), a cut, a combo group closed, a fruit gone.
    /// </summary>
    public string Breakdown()
    {
        var kinds = new (string name, List<long> bytes)[] { ("burst or wave step", new()), ("cuts", new()), ("group closed", new()), ("fruit gone", new()), ("nothing of these", new()) };
        int mostLive = 0, leastLive = int.MaxValue, combos = m_combos;
        for (int i = 0; i < Frames; i++)
        {
            int steps = m_waveSteps, slices = m_slices, groups = m_groups, gone = m_gone;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int kind = m_waveSteps != steps ? 0 : m_slices != slices ? 1 : m_groups != groups ? 2 : m_gone != gone ? 3 : 4;
            kinds[kind].bytes.Add(bytes);
            int live = RovivManager.Instance!.m_liveRovivList.Count;
            mostLive = Math.Max(mostLive, live);
            leastLive = Math.Min(leastLive, live);
        }
        var lines = new List<string> { $"{Frames} frames, {leastLive}..{mostLive} live fruit, {m_combos - combos} combos, swipe sounds {(SwipeSounds ? "on" : "off")}" };
        foreach (var (name, bytes) in kinds)
        {
            lines.Add(bytes.Count == 0 ? $"{name}: no frames"
                : $"{name}: {bytes.Count} frames, mean {bytes.Average():F0} B, max {bytes.Max()} B, {bytes.Count(b => b == 0)} frames at 0 B");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
