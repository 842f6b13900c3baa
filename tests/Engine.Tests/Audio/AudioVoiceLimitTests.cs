/*
 * Checks who gets a voice when more sounds want to play than the mixer can hold. Fill occupies the
 * whole voice table, and each test then asks for one more sound with a chosen priority or volume.
 * A lower priority number matters more, and volume decides between equals. The newcomer either
 * takes over a weaker voice or is refused and stays silent.
 */
using static RovivSlice.Engine.Tests.Audio.AudioTestKit;

namespace RovivSlice.Engine.Tests.Audio;

public class AudioVoiceLimitTests : EngineTest
{
    /// <summary>
    /// Clips of 5 s outlast the few frames the tests step, so no busy voice comes free by itself.
    /// </summary>
    static List<AudioSource> Fill(int priority, float volume = 1f)
    {
        var list = new List<AudioSource>();
        for (int i = 0; i < AudioMixer.VoiceCount; i++)
        {
            var s = Source(Clip(5f), name: "Busy" + i);
            s.Priority = priority;
            s.Volume = volume;
            s.Play();
            list.Add(s);
        }
        return list;
    }

    [Fact]
    public void RequestBeyondTheTableIsRefusedWhenEveryVoiceMattersMore()
    {
        var busy = Fill(priority: 0);
        var extra = Source(Clip(1f));
        extra.Play();
        extra.PlayOneShot(Clip(1f));
        Assert.False(extra.IsPlaying);
        Assert.All(busy, s => Assert.True(s.IsPlaying));
        // Play and PlayOneShot each count as a refusal, though only one warning is logged for the
        // two.
        Assert.Equal(2, AudioMixer.RefusedCount);
        Assert.Single(Log, l => l.Type == LogType.Warning && l.Message.Contains("voices are busy")); // throttled
    }

    [Fact]
    public void RequestTakesTheLeastImportantVoice_ThenTheQuietestAmongEquals()
    {
        var busy = Fill(priority: 128);
        busy[7].Priority = 200;
        busy[3].Volume = 0.1f;
        Host.Step();

        var first = Source(Clip(1f));
        first.Play();
        Assert.True(first.IsPlaying);
        Assert.False(busy[7].IsPlaying); // lowest priority goes first, though it is loud

        var second = Source(Clip(1f));
        second.Play();
        Assert.True(second.IsPlaying);
        Assert.False(busy[3].IsPlaying); // then the quietest of equal priority
        // Each takeover swaps one sound for another, so the table is still exactly full.
        Assert.Equal(AudioMixer.VoiceCount, AudioMixer.ActiveVoices);

        var quiet = Source(Clip(1f));
        quiet.Volume = 0.05f; // quieter than anything left at its priority
        quiet.Play();
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void SourceWhoseVoiceWasTakenCanPlayAgainLater()
    {
        var busy = Fill(priority: 128);
        var urgent = Source(Clip(0.1f));
        urgent.Priority = 0;
        urgent.Play();
        var victim = busy.Find(s => !s.IsPlaying)!;
        // Ten frames of 1/60 s make about 0.167 s, longer than the 0.1 s clip.
        Host.StepFrames(10); // the urgent sound ends and frees its voice
        victim.Play();
        Assert.True(victim.IsPlaying);
        Host.StepFrames(6);
        // Six frames make 0.1 s, counted from the new Play.
        Assert.Equal(0.1f, victim.Time, 4);
    }
}
