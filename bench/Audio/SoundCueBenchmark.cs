/*
 * Times two audio paths on one host: starting and stopping a cue of four clips, and stepping a
 * frame while an object with a looping trigger moves. Setup makes the listener and the audio
 * manager first, then the cue, then the trigger object, and steps two frames so that the trigger
 * has started. Both benchmarks use the scene Setup leaves behind.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>
/// A slice's sounds through the pool: a random cue with history played and stopped, and a frame with a full pool
/// and a moving 3D trigger. A play should allocate little more than its playback context.
/// </summary>
[MemoryDiagnoser]
public class SoundCueBenchmark
{
    HeadlessHost m_host = null!;
    AudioManager m_pool = null!;
    SoundCue m_cue = null!;
    SceneObject m_mover = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        new SceneObject("Listener").AddComponent<AudioListener>();
        m_pool = new SceneObject("Audio").AddComponent<AudioManager>();
        m_cue = Asset.CreateInstance<SoundCue>();
        m_cue.m_randomHistoryLength = 2;
        // The benchmark replays this cue back to back, so no minimum time may stand between two
        // plays.
        m_cue.m_soundProperties.m_minRepeatTime = 0f;
        m_cue.m_soundProperties.m_spatialBlend = 1f;
        for (int i = 0; i < 4; i++)
        {
            var clip = Asset.CreateInstance<SoundClip>();
            // One second of mono sound: 44100 samples at 44100 Hz. The fuse below has four times
            // as many and loops.
            clip.m_audioClip = AudioClip.Create("swoosh" + i, 44100, 1, 44100);
            m_cue.m_elements.Add(new SoundCue.SoundCueElement { m_sound = clip });
        }

        var loop = Asset.CreateInstance<SoundClip>();
        loop.m_audioClip = AudioClip.Create("fuse", 44100 * 4, 1, 44100);
        loop.m_loop = true;
        var fuse = Asset.CreateInstance<SoundCue>();
        fuse.m_soundProperties.m_spatialBlend = 1f;
        fuse.m_elements.Add(new SoundCue.SoundCueElement { m_sound = loop });
        m_mover = new SceneObject("Bomb");
        // The object is inactive while the trigger is added, so its sound and play event are set
        // before activation can wake it. Adding it to an active object would let it wake without
        // them.
        m_mover.SetActive(false);
        var trigger = m_mover.AddComponent<SoundCueTrigger>();
        trigger.m_sound = fuse;
        trigger.m_playEvent = SoundTrigger.Event.Start;
        m_mover.SetActive(true);
        m_host.StepFrames(2);
    }

    [Benchmark]
    public void PlayAndStopRandomCue()
    {
        var context = m_cue.Play(m_pool, new Vector3(1, 2, 0));
        // Play can return null, in which case there is nothing to stop.
        context?.StopSources();
    }

    [Benchmark]
    public void FrameWithAMovingTrigger()
    {
        // The move adds up over calls, so the source is at a new position in each frame and drifts
        // steadily along x.
        m_mover.Transform.Position += new Vector3(0.01f, 0, 0);
        m_host.Step();
    }
}
