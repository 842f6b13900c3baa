/*
 * Checks clips whose samples are computed from a short description: their length, peak,
 * repeatability and tolerance of bad values. Loading a description through Resources gives a clip
 * with its samples ready, while one built in code needs a call to Generate before Data is read.
 * UseContent supplies the faulty descriptions, and the captured Log shows which warnings they
 * caused. The last test covers the note parser by itself.
 */
namespace RovivSlice.Engine.Tests.Audio;

public class GeneratedSoundTests : EngineTest
{
    /// <summary>
    /// Lengths are checked as rounded sample counts: 0.26 s is 11466 samples at 44100 Hz, and the
    /// music loop's 32 half-beat steps last 8.5714 s, or 378000 samples.
    /// </summary>
    [Theory]
    [InlineData("Swoosh", typeof(SwooshSound), 0.26f)]
    [InlineData("Splat", typeof(SplatSound), 0.24f)]
    [InlineData("Chime", typeof(ChimeSound), 1.3f)]
    [InlineData("Boom", typeof(BoomSound), 1.5f)]
    [InlineData("FuseCrackle", typeof(CrackleSound), 2.0f)]
    [InlineData("MusicLoop", typeof(MusicLoopSound), 32 * 60f / 112f / 2f)] // 4 bars of 8 steps at 112 bpm
    public void ExampleDescriptionsLoadAsClipsOfTheirLength(string name, Type kind, float seconds)
    {
        var clip = Resources.Load<AudioClip>("Sounds/Generated/" + name)!;
        Assert.IsType(kind, clip);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal((int)MathF.Round(seconds * 44100), clip.Samples);
        float peak = 0f;
        foreach (var v in clip.Data) { Assert.True(float.IsFinite(v)); peak = MathF.Max(peak, MathF.Abs(v)); }
        // The loudest sample has to land on m_peak, which ties the described level to the samples
        // really produced.
        Assert.Equal(((GeneratedClip)clip).m_peak, peak, 4);
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void SameDescriptionGivesTheSameSamples_AnotherSeedDoesNot()
    {
        var first = Resources.Load<AudioClip>("Sounds/Generated/Splat")!;
        // A copy is taken because the clip is about to be unloaded. The unload makes the next Load
        // build a new clip, which NotSame confirms, so equal samples can't come from a cached
        // object.
        var a = (float[])first.Data.Clone();
        Resources.UnloadAsset(first);
        var again = Resources.Load<AudioClip>("Sounds/Generated/Splat")!;
        Assert.NotSame(first, again);
        Assert.Equal(a, again.Data);

        var other = (SplatSound)again.Clone();
        other.m_seed++;
        // A new seed has no effect on samples already made; Generate has to run again to use it.
        other.Generate();
        Assert.NotEqual(a, other.Data);
    }

    [Fact]
    public void EveryKindIsDeterministicInCode()
    {
        GeneratedClip[] kinds = { new SwooshSound(), new SplatSound(), new ChimeSound(), new BoomSound(), new CrackleSound(),
            new MusicLoopSound { m_layers = { new MusicLayer { m_pattern = "C4 - E4 x", m_instrument = new SynthInstrument { m_waveform = Waveform.Noise } } } } };
        foreach (var k in kinds)
        {
            k.Generate();
            var a = (float[])k.Data.Clone();
            // Running the same object twice shows up random state carried over from the first run,
            // which would change the second result.
            k.Generate();
            Assert.Equal(a, k.Data);
            // Two silent results would also be equal, so some sound is required.
            Assert.Contains(a, v => v != 0f);
        }
    }

    [Fact]
    public void MusicPatternsRepeatToTheLongestAndTailsWrapToTheStart()
    {
        // The two-step layer repeats four times to match the eight-step one. A4 fills the last
        // step, from 1.75 s to 2 s, and its 0.2 s release passes the end. Both layers rest at step
        // 0, so sound there can only be the wrapped tail. The zero m_peak must not scale the loop
        // to silence.
        var loop = new MusicLoopSound
        {
            m_tempo = 120, m_stepsPerBeat = 2, m_peak = 0f,
            m_layers =
            {
                new MusicLayer { m_pattern = ". . . . . . . A4", m_volume = 1f, m_instrument = new SynthInstrument { m_waveform = Waveform.Sine, m_release = 0.2f } },
                new MusicLayer { m_pattern = ". .", m_volume = 1f },
            },
        };
        loop.Generate();
        Assert.Equal(2f, loop.Length, 4); // 8 steps of a quarter second... at 2 steps per beat, 120 bpm
        // The last note's release rings on into the start of the loop.
        Assert.Contains(loop.Data.AsSpan(0, 2000).ToArray(), v => MathF.Abs(v) > 0.01f);
    }

    [Fact]
    public void BadValuesAreClampedWithWarningsAndStillSound()
    {
        UseContent(("Resources/Sounds/Bad.json", """
            { "$type": "ChimeSound", "m_notes": "H9 C6 nonsense", "m_duration": -3, "m_decay": 500, "m_sampleRate": 3 }
            """),
            ("Resources/Sounds/Empty.json", """{ "$type": "MusicLoopSound", "m_layers": [ { "m_pattern": "" }, null ] }"""));
        var clip = Resources.Load<AudioClip>("Sounds/Bad")!;
        Assert.Equal(8000, clip.Frequency);
        // The rate of 3 is raised to 8000 Hz and the duration of -3 to 0.01 s, which makes 80
        // samples.
        Assert.Equal(80, clip.Samples); // the shortest duration
        // C6 is the one valid note in the list and still has to sound once the other two are
        // dropped.
        Assert.Contains(clip.Data, v => v != 0f);
        Assert.Contains(Log, l => l.Message.Contains("'H9' is not a note"));
        Assert.Contains(Log, l => l.Message.Contains("duration"));

        var empty = Resources.Load<AudioClip>("Sounds/Empty")!;
        // An empty pattern and a null layer must still give a loop of positive length, here about
        // 2.18 s.
        Assert.Equal(2f * 60f / 110f * 4f / 2f * 1f, empty.Length, 3);
        Assert.Contains(Log, l => l.Message.Contains("no pattern"));
    }

    [Fact]
    public void ALoadedSoundMatchesOneMadeInPlaceAndWarnsOnce()
    {
        UseContent(("Resources/Sounds/Odd.json", """{ "$type": "ChimeSound", "m_notes": "C6 nonsense", "m_seed": 9 }"""));
        var expected = new ChimeSound { m_notes = "C6 nonsense", m_seed = 9 };
        expected.Generate();
        // Generating in place logs the same warning, so the log is emptied to count only what Load
        // writes.
        Log.Clear();

        var clip = Resources.Load<AudioClip>("Sounds/Odd")!;
        Assert.Equal(expected.Data, clip.Data);
        Assert.Single(Log, l => l.Type == LogType.Warning && l.Message.Contains("'nonsense' is not a note"));
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 = 440 Hz. C4 lies 9 below, giving 261.63 Hz,
    /// F#3 lies 15 below and Bb2 23 below. An unknown letter, a missing octave and a two-digit
    /// octave are rejected.
    /// </summary>
    [Fact]
    public void NoteNamesGiveEqualTemperedPitches()
    {
        Assert.True(Oscillator.TryParseNote("A4", out var a4)); Assert.Equal(440, a4, 6);
        Assert.True(Oscillator.TryParseNote("C4", out var c4)); Assert.Equal(261.6256, c4, 3);
        Assert.True(Oscillator.TryParseNote("F#3", out var fs3)); Assert.Equal(184.9972, fs3, 3);
        Assert.True(Oscillator.TryParseNote("Bb2", out var bb2)); Assert.Equal(116.5409, bb2, 3);
        Assert.False(Oscillator.TryParseNote("H4", out _));
        Assert.False(Oscillator.TryParseNote("C", out _));
        Assert.False(Oscillator.TryParseNote("C12", out _));
    }
}
