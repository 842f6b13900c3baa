/*
 * Checks that WAV bytes become the right AudioClip, that damaged ones are turned down with a
 * reason, and that clips made in code keep their data. Wav() assembles a file in memory from
 * samples between -1 and 1, and most tests hand the result straight to WavReader.Read. The
 * resource test instead writes files under the content root and goes through Resources.Load, so it
 * also covers caching and logging.
 */
using System.Buffers.Binary;
using System.Text;

namespace RovivSlice.Engine.Tests.Audio;

public class AudioClipTests : EngineTest
{
    /// <summary>A WAV file: format 1 (PCM) or 3 (float), optional extra chunk before the data.</summary>
    static byte[] Wav(int format, int bits, int channels, int rate, double[] samples, bool oddChunk = false, int? declaredData = null)
    {
        // Bytes per single value, not per frame. The samples are interleaved, so six 16-bit values
        // take 12 bytes and make six mono frames or three stereo ones.
        int bps = bits / 8;
        var data = new byte[samples.Length * bps];
        for (int i = 0; i < samples.Length; i++)
        {
            var span = data.AsSpan(i * bps, bps);
            // Full scale maps to the largest positive integer of the width. The 8-bit form is
            // unsigned around 128, so 0 becomes 128 and -0.75 becomes 33; the wider integers are
            // signed, low byte first.
            double v = samples[i];
            if (format == 3 && bits == 32) BinaryPrimitives.WriteSingleLittleEndian(span, (float)v);
            else if (format == 3) BinaryPrimitives.WriteDoubleLittleEndian(span, v);
            else if (bits == 8) span[0] = (byte)Math.Round(v * 127 + 128);
            else if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(span, (short)Math.Round(v * 32767));
            else if (bits == 24) { int x = (int)Math.Round(v * 8388607); span[0] = (byte)x; span[1] = (byte)(x >> 8); span[2] = (byte)(x >> 16); }
            else BinaryPrimitives.WriteInt32LittleEndian(span, (int)Math.Round(v * 2147483647));
        }
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is left at 0, so these files read correctly only if the reader does not
        // depend on it.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(0); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16);
        w.Write((short)format); w.Write((short)channels); w.Write(rate); w.Write(rate * channels * bps);
        w.Write((short)(channels * bps)); w.Write((short)bits);
        // The chunk declares 3 bytes but a fourth follows, because RIFF chunks are padded to an
        // even length. A reader that skips only 3 would look for the data chunk one byte too
        // early.
        if (oddChunk) { w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(declaredData ?? data.Length); w.Write(data);
        return ms.ToArray();
    }

    /// <summary>
    /// The tolerance follows the step size: 8-bit values lie about 1/127 apart, hence 0.01. The
    /// test values are exact binary fractions, so the 32-bit float row can ask for 0.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 1, 0.0001)]
    [InlineData(1, 16, 2, 0.0001)]
    [InlineData(1, 8, 1, 0.01)]
    [InlineData(1, 24, 1, 0.000001)]
    [InlineData(1, 32, 2, 0.000001)]
    [InlineData(3, 32, 1, 0)]
    [InlineData(3, 64, 2, 0.000001)]
    public void WavEncodingsReadBackAsFloatSamples(int format, int bits, int channels, double tolerance)
    {
        var values = new[] { 0.0, 0.5, -0.5, 0.25, -0.75, 0.125 };
        var clip = WavReader.Read("tiny", Wav(format, bits, channels, 22050, values), out var error)!;
        Assert.Null(error);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(values.Length / channels, clip.Samples);
        Assert.Equal(values.Length / channels / 22050f, clip.Length, 6);
        var back = new float[values.Length];
        Assert.True(clip.GetData(back, 0));
        for (int i = 0; i < values.Length; i++) Assert.True(Math.Abs(values[i] - back[i]) <= tolerance + 1e-7, $"sample {i}: {back[i]}");
    }

    [Fact]
    public void WavWithAnOddChunkBeforeTheDataIsRead()
    {
        var clip = WavReader.Read("odd", Wav(1, 16, 1, 44100, new[] { 0.5, -0.5 }, oddChunk: true), out _)!;
        Assert.Equal(2, clip.Samples);
    }

    /// <summary>
    /// The header promises 600 bytes and 6 follow. The three whole samples are kept, with a warning
    /// in the log and no error returned.
    /// </summary>
    [Fact]
    public void WavCutShortKeepsWhatIsThere()
    {
        var clip = WavReader.Read("cut", Wav(1, 16, 1, 44100, new[] { 0.5, -0.5, 0.25 }, declaredData: 600), out var error)!;
        Assert.Null(error);
        Assert.Equal(3, clip.Samples);
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("cut short"));
    }

    [Theory]
    [InlineData("not a RIFF/WAVE file")]
    [InlineData("3 channels")]
    [InlineData("unsupported encoding")]
    [InlineData("no data chunk")]
    public void MalformedWavGivesNullAndAReason(string reason)
    {
        // The last case keeps 36 bytes: 12 for the RIFF/WAVE header and 24 for the format chunk,
        // which cuts the file off just before the data chunk.
        byte[] bytes = reason switch
        {
            "not a RIFF/WAVE file" => Encoding.ASCII.GetBytes("OggS and some more bytes"),
            "3 channels" => Wav(1, 16, 3, 44100, new double[6]),
            "unsupported encoding" => Wav(2, 16, 1, 44100, new double[4]), // ADPCM
            _ => Wav(1, 16, 1, 44100, new double[2])[..36],
        };
        Assert.Null(WavReader.Read("bad", bytes, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// UseContent has to run first, since the paths below are built from the resources root. The
    /// same path loaded twice must give the same clip object.
    /// </summary>
    [Fact]
    public void WavLoadsAsAResourceAndOggNeedsTheWindowHost()
    {
        UseContent();
        var dir = Path.Combine(ContentPaths.ResourcesRoot, "Sounds");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "Beep.wav"), Wav(1, 16, 1, 44100, new[] { 0.1, 0.2, 0.3 }));
        File.WriteAllBytes(Path.Combine(dir, "Song.ogg"), new byte[] { 0x4F, 0x67, 0x67, 0x53 });
        File.WriteAllBytes(Path.Combine(dir, "Broken.wav"), new byte[] { 1, 2, 3 });

        var clip = Resources.Load<AudioClip>("Sounds/Beep")!;
        Assert.Equal("Beep", clip.Name);
        Assert.Equal(3, clip.Samples);
        Assert.Same(clip, Resources.Load<AudioClip>("Sounds/Beep"));

        // Both failures return null but are logged differently: a warning for the OGG file, an
        // error naming the path for the broken WAV.
        Assert.Null(Resources.Load<AudioClip>("Sounds/Song"));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("OGG"));
        Assert.Null(Resources.Load<AudioClip>("Sounds/Broken"));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("Sounds/Broken"));
    }

    /// <summary>
    /// Length and offset count frames, not values. Four frames at 8000 Hz last 0.0005 s, and
    /// reading from frame 1 skips two values, giving 3 to 6. An offset of 4 is already past the end
    /// and is refused.
    /// </summary>
    [Fact]
    public void ClipMadeInCodeHoldsItsFormatAndData()
    {
        var clip = AudioClip.Create("made", 4, 2, 8000, new[] { 1f, 2f, 3f, 4f, 5f, 6f });
        Assert.Equal(4, clip.Samples);
        Assert.Equal(0.0005f, clip.Length, 6);
        var buf = new float[4];
        Assert.True(clip.GetData(buf, 1));
        Assert.Equal(new[] { 3f, 4f, 5f, 6f }, buf);
        Assert.False(clip.GetData(buf, 4));

        // Out-of-range settings are pulled into range instead of throwing: 6 channels become 2,
        // and 500 Hz becomes the minimum.
        var odd = AudioClip.Create("odd", 10, 6, 500);
        Assert.Equal(2, odd.Channels);
        Assert.Equal(AudioClip.MinFrequency, odd.Frequency);
        Assert.Equal(2, Count(LogType.Warning));

        // The clone owns its samples: writing 9 into it leaves the first value of the source clip
        // at 1.
        var copy = (AudioClip)clip.Clone();
        copy.SetData(new[] { 9f }, 0);
        clip.GetData(buf, 0);
        Assert.Equal(1f, buf[0]);
    }
}
