namespace RovivSlice.Engine;

/// <summary>
/// Our own mixer: a fixed table of voices mixed in float to stereo at <see cref="OutputRate"/>, and the DSP clock
/// that counts the samples it has produced. Backends decide how many samples to produce and where they go.
/// Start and end times are sample-accurate within a block; volume, pan and pitch change once per frame.
/// </summary>
internal static class AudioMixer
{
    public const int VoiceCount = 40;
    public const int OutputRate = 44100;
    public const int OutputChannels = 2;
    /// <summary>Frames over which a voice's gain glides to a new value.</summary>
    const int GainRampFrames = 256;
    const float RefusalLogInterval = 5f;

    static readonly AudioVoice[] s_voices = CreateVoices();
    static long s_dspSample;
    static float s_lastRefusalLog = float.NegativeInfinity;

    static AudioVoice[] CreateVoices()
    {
        var v = new AudioVoice[VoiceCount];
        for (int i = 0; i < v.Length; i++) v[i] = new AudioVoice();
        return v;
    }

    /// <summary>Samples (per channel) produced since the engine started.</summary>
    public static long DspSample => s_dspSample;
    public static double DspTime => s_dspSample / (double)OutputRate;

    /// <summary>Voices in use, waiting ones included.</summary>
    public static int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_voices.Length; i++) if (s_voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>Requests refused because every voice was busy with something more important.</summary>
    public static int RefusedCount { get; private set; }

    public static long ToSample(double dspTime) =>
        double.IsNaN(dspTime) ? s_dspSample : (long)Math.Round(Math.Clamp(dspTime, 0, long.MaxValue / (double)OutputRate / 2) * OutputRate);

    internal static AudioVoice? Get(int index, int generation)
    {
        if ((uint)index >= (uint)s_voices.Length) return null;
        var v = s_voices[index];
        return v.Active && v.Generation == generation ? v : null;
    }

    internal static AudioVoice VoiceAt(int index) => s_voices[index];

    /// <summary>
    /// A free voice, else the least important one: the highest priority number, and among equals the quietest.
    /// That voice is taken only when it matters no more than the request (same priority and no louder); otherwise
    /// the request is refused and -1 returned.
    /// </summary>
    public static int Allocate(int priority, float gain)
    {
        int victim = -1;
        for (int i = 0; i < s_voices.Length; i++)
        {
            var v = s_voices[i];
            if (!v.Active) return i;
            if (victim < 0 || IsLessImportant(v, s_voices[victim])) victim = i;
        }
        var w = s_voices[victim];
        int wp = w.Source is null ? 256 : w.Source.m_priority;
        if (wp > priority || wp == priority && Loudness(w) <= gain)
        {
            Free(w);
            return victim;
        }
        RefusedCount++;
        float now = Time.UnscaledTime;
        if (now - s_lastRefusalLog >= RefusalLogInterval || now < s_lastRefusalLog)
        {
            s_lastRefusalLog = now;
            Debug.LogWarning($"Audio: all {VoiceCount} voices are busy with more important sounds; request refused");
        }
        return -1;
    }

    static bool IsLessImportant(AudioVoice a, AudioVoice b)
    {
        int pa = a.Source is null ? 256 : a.Source.m_priority, pb = b.Source is null ? 256 : b.Source.m_priority;
        if (pa != pb) return pa > pb;
        return Loudness(a) < Loudness(b);
    }

    static float Loudness(AudioVoice v) => MathF.Max(v.TargetLeft, v.TargetRight);

    /// <summary>Frees a voice and tells its source.</summary>
    public static void Free(AudioVoice v)
    {
        if (!v.Active) return;
        var src = v.Source;
        bool oneShot = v.OneShot;
        v.Clear();
        src?.OnVoiceFreed(oneShot);
    }

    /// <summary>True while a backend turns the mix into sound; then stopped voices fade out instead of cutting off.</summary>
    public static bool Audible { get; set; }

    /// <summary>
    /// Stops a voice for its source at once (the source sees it gone), but when the mix is heard lets it fade out
    /// over a few milliseconds first, so a stop never clicks. A fading voice is the first to give way to a new sound.
    /// </summary>
    public static void Release(AudioVoice v)
    {
        if (!v.Active) return;
        var src = v.Source;
        if (!Audible || !v.Started || !v.HasCurrentGain || src is null || v.Clip is null) { Free(v); return; }
        v.ReleaseStep = src.m_mixPitch * v.Clip.Frequency / OutputRate;
        v.ReleaseLoop = !v.OneShot && src.m_loop;
        v.Releasing = true;
        v.ReleaseFramesLeft = GainRampFrames;
        v.Source = null;
        v.Generation++;
        src.OnVoiceFreed(v.OneShot);
    }

    public static void ReleaseAllOf(AudioSource source)
    {
        for (int i = 0; i < s_voices.Length; i++)
            if (s_voices[i].Active && ReferenceEquals(s_voices[i].Source, source)) Release(s_voices[i]);
    }

    internal static void Reset()
    {
        for (int i = 0; i < s_voices.Length; i++) if (s_voices[i].Active) s_voices[i].Clear();
        s_dspSample = 0;
        RefusedCount = 0;
        s_lastRefusalLog = float.NegativeInfinity;
    }

    /// <summary>
    /// Produces <paramref name="frames"/> stereo frames into <paramref name="output"/> (interleaved, overwritten),
    /// or only advances positions and clocks when it is null (the silent backend).
    /// </summary>
    public static void Render(float[]? output, int frames)
    {
        if (frames <= 0) return;
        if (output != null) Array.Clear(output, 0, frames * OutputChannels);
        long blockStart = s_dspSample, blockEnd = blockStart + frames;
        bool listenerPaused = AudioListener.Pause;
        for (int i = 0; i < s_voices.Length; i++)
        {
            var v = s_voices[i];
            if (!v.Active) continue;
            if (v.Releasing) { RenderRelease(v, output, frames); continue; }
            var src = v.Source;
            if (src is null || v.Clip is null) { Free(v); continue; }
            if (src.m_paused || listenerPaused && !src.m_ignoreListenerPause) continue;

            int from = 0;
            if (!v.Started)
            {
                if (v.StartSample >= blockEnd && v.EndSample > blockEnd) continue;
                from = (int)Math.Clamp(v.StartSample - blockStart, 0, frames);
            }
            int to = frames;
            bool endsHere = v.EndSample <= blockEnd;
            if (endsHere) to = (int)Math.Clamp(v.EndSample - blockStart, 0, frames);
            if (from < to)
            {
                v.Started = true;
                if (output != null) SetGainRamp(v, v.TargetLeft, v.TargetRight, GainRampFrames);
                if (!RenderVoice(v, output, from, to, src.m_mixPitch * v.Clip.Frequency / OutputRate, !v.OneShot && src.m_loop)) { Free(v); continue; }
            }
            if (endsHere) Free(v);
        }
        s_dspSample = blockEnd;
        if (output != null)
        {
            int n = frames * OutputChannels;
            for (int i = 0; i < n; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    /// <summary>The last few milliseconds of a stopped voice, fading to silence.</summary>
    static void RenderRelease(AudioVoice v, float[]? output, int frames)
    {
        int n = Math.Min(frames, v.ReleaseFramesLeft);
        if (output != null && n > 0)
        {
            SetGainRamp(v, 0f, 0f, v.ReleaseFramesLeft);
            RenderVoice(v, output, 0, n, v.ReleaseStep, v.ReleaseLoop);
        }
        v.ReleaseFramesLeft -= n;
        if (v.ReleaseFramesLeft <= 0 || output == null) v.Clear();
    }

    /// <summary>Plays output frames [from, to) of a voice; false when a clip that does not loop has ended.</summary>
    static bool RenderVoice(AudioVoice v, float[]? output, int from, int to, double step, bool loop)
    {
        var clip = v.Clip!;
        int length = clip.Samples;
        if (length == 0) return false;
        int i = from;
        while (i < to)
        {
            if (v.Position >= length)
            {
                if (!loop) return false;
                v.Position %= length;
            }
            if (step <= 0) break; // pitch 0 holds the position
            int n = (int)Math.Min(to - i, Math.Max(1.0, Math.Ceiling((length - v.Position) / step)));
            if (output != null) Mix(v, clip, output, i, n, step, loop);
            v.Position += step * n;
            i += n;
        }
        if (v.Position >= length)
        {
            if (!loop) return false;
            v.Position %= length;
        }
        return true;
    }

    // The gain glide of the voice being mixed (one voice at a time, so plain statics will do).
    static float s_rampFromL, s_rampFromR, s_rampToL, s_rampToR;
    static int s_rampLeft, s_rampLength;

    static void SetGainRamp(AudioVoice v, float left, float right, int length)
    {
        s_rampToL = left;
        s_rampToR = right;
        if (!v.HasCurrentGain) { v.CurrentLeft = left; v.CurrentRight = right; v.HasCurrentGain = true; }
        s_rampFromL = v.CurrentLeft;
        s_rampFromR = v.CurrentRight;
        s_rampLength = Math.Max(1, length);
        s_rampLeft = s_rampFromL == s_rampToL && s_rampFromR == s_rampToR ? 0 : s_rampLength;
    }

    static void Mix(AudioVoice v, AudioClip clip, float[] output, int at, int n, double step, bool loop)
    {
        var data = clip.Data;
        int length = clip.Samples;
        bool stereo = clip.Channels == 2;
        double pos = v.Position;
        float gl = v.CurrentLeft, gr = v.CurrentRight;
        for (int k = 0; k < n; k++)
        {
            if (s_rampLeft > 0)
            {
                s_rampLeft--;
                float t = 1f - s_rampLeft / (float)s_rampLength;
                gl = s_rampFromL + (s_rampToL - s_rampFromL) * t;
                gr = s_rampFromR + (s_rampToR - s_rampFromR) * t;
            }
            double p = pos + step * k;
            int i0 = (int)p;
            if (i0 >= length) break;
            float frac = (float)(p - i0);
            int i1 = i0 + 1;
            bool hasNext = i1 < length || loop;
            if (i1 >= length) i1 = 0;
            int o = (at + k) * 2;
            if (stereo)
            {
                float l0 = data[i0 * 2], r0 = data[i0 * 2 + 1];
                float l1 = hasNext ? data[i1 * 2] : 0f, r1 = hasNext ? data[i1 * 2 + 1] : 0f;
                output[o] += (l0 + (l1 - l0) * frac) * gl;
                output[o + 1] += (r0 + (r1 - r0) * frac) * gr;
            }
            else
            {
                float s0 = data[i0], s1 = hasNext ? data[i1] : 0f;
                float s = s0 + (s1 - s0) * frac;
                output[o] += s * gl;
                output[o + 1] += s * gr;
            }
        }
        v.CurrentLeft = gl;
        v.CurrentRight = gr;
    }
}
