/*
 * Measures a frame of the blitz meter by stepping a headless host in which the meter has already
 * been raised to level 3. Setup builds the audio, music and wave objects first, then the meter
 * with its arrows and sounds, and feeds it combos until the level is reached. Frame only steps
 * that same host, so meter state carries over from one invocation to the next and the level must
 * survive them all.
 */
using BenchmarkDotNet.Attributes;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Bench.GameState;

/// <summary>
/// The blitz meter held at level 3 of 4: its arrows fading and scrolling, the level loop following them, the low
/// drums swelling, the music dipped, the speed factor written to the waves and the fruit, a blitz period reported
/// every 15 s. Reported per frame; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BlitzMeterBenchmark
{
    const int Frames = 1000;
    HeadlessHost m_host = null!;
    BlitzManager m_meter = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        AppInfo.PersistentDataPath = Path.Combine(Path.GetTempPath(), "roviv-bench-blitz");
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        new SceneObject("Audio").AddComponent<AudioManager>();
        var music = new SceneObject("Music").AddComponent<MusicPlayer>();
        music.Play(Resources.Load<MusicCue>("Sounds/Music/MatchLayer0"), 0f, 0f, false, MusicPlayer.PlayBehaviour.ReplacePlaylist);
        new SceneObject("Waves").AddComponent<WaveManager>();

        var holder = new SceneObject("Blitz");
        // The holder stays inactive until the meter's fields below are filled, so the component
        // never becomes active with its data, sprite or loops still unset.
        holder.SetActive(false);
        var arrows = new SceneObject("Arrows");
        arrows.Transform.SetParent(holder.Transform, false);
        var sprite = arrows.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.Load<GeneratedArt>("Art/Blitz/Arrows")!.Sprite;
        sprite.SharedMaterial = Resources.Load<Material>("Materials/BlitzArrows");
        arrows.AddComponent<SpriteScroller>();

        m_meter = holder.AddComponent<BlitzManager>();
        m_meter.m_defaultBlitzData = new BlitzManager.BlitzData
        {
            m_comboTimeWindow = 1e6f,
            m_timeWindowIncreaseForRovivSlice = 0.3f,
            m_scoreMultiplier = 0.5f,
            m_pointsPerBlitzLevel = 10,
            m_levelCap = 4,
            m_levelIncreaseRovivRequirement = 6,
            m_speedIncreaseRange = new RangedFloat(1.5f, 4f),
            m_speedIncreaseForRovivSlice = 0.2f,
            m_waveDTRangeBasedOnSpeedIncrease = new RangedFloat(1.05f, 1.35f),
        };
        m_meter.m_blitzArrowsSprite = sprite;
        m_meter.m_blitzArrowsAlphaCurve = AnimationCurve.Linear(0f, 0.3f, 1f, 0f);
        m_meter.m_blitzLevelText = new[] { "Blitz!", "Super blitz!", "Mega blitz!", "Ultra blitz!" };
        // Four loops and four level texts match the level cap of 4; the first two entries share
        // one sound name.
        m_meter.m_blitzSoundLoops = new ISound?[]
        {
            Loop("BlitzLevel1"), Loop("BlitzLevel1"), Loop("BlitzLevel2"), Loop("BlitzLevel3"),
        };
        m_meter.m_drumLoopLow = Loop("BlitzDrumLow");
        m_meter.m_drumLoopHigh = Loop("BlitzDrumHigh");
        m_meter.m_fadeSpeed = 1.2f;
        holder.SetActive(true);
        m_host.Step();
        // Three combos of 6 against a requirement of 6 raise the meter one level each, 0 to 3,
        // leaving it one short of the cap. The check below stops the run if that no longer holds.
        for (int i = 0; i < 3; i++) m_meter.OnCombo(LocalOwner.Player, 6);
        m_host.StepFrames(120);
        if (m_meter.PlayerBlitzData.m_currentLevel != 3) throw new InvalidOperationException("the meter is not at level 3");
    }

    static ISound Loop(string name) => Resources.Load<ISound>("Sounds/Blitz/" + name) ?? throw new InvalidOperationException("no sound " + name);

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Frame()
    {
        // At 1/60 s a step, 1000 steps cover about 16.7 s of game time, longer than one 15 s
        // reporting period.
        for (int i = 0; i < Frames; i++) m_host.Step();
        return m_meter.PlayerBlitzData.m_currentLevel;
    }
}
