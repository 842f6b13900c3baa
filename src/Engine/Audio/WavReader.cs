/*
 * Turns the bytes of a WAV file into an AudioClip of float samples. Read walks the chunks in file
 * order, remembers the format fields and passes the first data chunk to Decode, which checks the
 * fields, converts each sample and hands the array to the clip. The format chunk must therefore
 * come before the data; chunks with other tags are skipped. Failures come back as null with the
 * reason in error.
 */
using System.Buffers.Binary;

namespace RovivSlice.Engine;

/// <summary>
/// Reads RIFF/WAVE files: PCM 8/16/24/32-bit, IEEE float 32/64-bit (also in the extensible header), mono or stereo.
/// A malformed file gives null and a reason; a data chunk cut short keeps the samples that are there.
/// </summary>
public static class WavReader
{
    const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip? Read(string name, ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE")) { error = "not a RIFF/WAVE file"; return null; }

        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = bytes.Length - body;
            if (Tag(bytes, pos, "fmt "))
            {
                // Both the declared size and the bytes really present are checked, as either may
                // be too small for the slices below.
                if (size < 16 || available < 16) { error = "format chunk too short"; return null; }
                var f = bytes.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // The field is unsigned; capping it keeps a huge value from turning negative, and
                // Decode then rejects it by range.
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(f[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (size < 40 || available < 40) { error = "extensible format chunk too short"; return null; }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (Tag(bytes, pos, "data"))
            {
                if (!haveFormat) { error = "data chunk before the format chunk"; return null; }
                long length = Math.Min(size, available);
                if (length < size) Debug.LogWarning($"WAV '{name}': data chunk is cut short ({length} of {size} bytes); playing what is there");
                return Decode(name, bytes.Slice(body, (int)length), format, channels, rate, bits, blockAlign, out error);
            }
            // Summed as long because size can reach 4 GB and would overflow an int. A chunk of 5
            // bytes advances by 6.
            long next = body + (long)size + (size & 1); // chunks are padded to even sizes
            if (next > bytes.Length) break;
            pos = (int)next;
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return null;
    }

    static AudioClip? Decode(string name, ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, int blockAlign, out string? error)
    {
        error = null;
        if (channels is < 1 or > 2) { error = $"{channels} channels (only mono and stereo are supported)"; return null; }
        if (rate is < AudioClip.MinFrequency or > AudioClip.MaxFrequency) { error = $"sample rate {rate} Hz is out of range"; return null; }
        bool pcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        bool flt = format == FormatFloat && bits is 32 or 64;
        if (!pcm && !flt) { error = $"unsupported encoding (format {format}, {bits} bits)"; return null; }
        int bytesPerSample = bits / 8;
        // The header's block size counts only when it is larger, as with padded frames. For 16-bit
        // stereo a value of 0 becomes 4, which also avoids dividing by zero.
        int frameBytes = Math.Max(blockAlign, bytesPerSample * channels);
        // Integer division drops an incomplete last frame: 10 bytes at 4 per frame give 2 frames.
        int frames = data.Length / frameBytes;
        if (frames > AudioClip.MaxFrames) { error = "clip is too long"; return null; }

        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice(f * frameBytes + c * bytesPerSample, bytesPerSample);
                samples[f * channels + c] = flt ? ReadFloat(s, bits) : ReadPcm(s, bits);
            }
        }
        var clip = new AudioClip { Name = name };
        clip.Adopt(samples, channels, rate);
        return clip;
    }

    /// <summary>
    /// Scales by the negative full-scale value, so 16-bit -32768 gives -1 and 32767 just under 1.
    /// In the 24-bit case, shifting up and back by 8 copies the sign bit: bytes FF FF FF become -1,
    /// not 16777215. The last case is 32-bit, since Decode admits no other size.
    /// </summary>
    static float ReadPcm(ReadOnlySpan<byte> s, int bits) => bits switch
    {
        8 => (s[0] - 128) / 128f, // 8-bit WAV is unsigned
        16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        24 => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };

    static float ReadFloat(ReadOnlySpan<byte> s, int bits)
    {
        double v = bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : BinaryPrimitives.ReadDoubleLittleEndian(s);
        // NaN or wild values in a broken file must not poison the mix.
        if (double.IsNaN(v)) return 0f;
        // Infinities also end up at -1 or 1 here.
        return (float)Math.Clamp(v, -1.0, 1.0);
    }

    /// <summary>
    /// Does no length check of its own: callers must make sure that four bytes exist at the given
    /// position. The match is exact, including the trailing space in "fmt ".
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
