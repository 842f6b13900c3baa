namespace RovivSlice.Engine;

/// <summary>
/// The audio module: per frame it updates the listener and every source's gains, then lets the backend run the
/// mixer. Headless runs use the silent backend; the window host opens the device when its window opens and falls
/// back to silence when that fails.
/// </summary>
internal static class AudioSystem
{
    static readonly List<AudioSource> s_sources = new();
    static readonly SilentAudioBackend s_silent = new();
    static IAudioBackend s_backend = s_silent;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        // Early in the frame: the real time since the last frame is applied before game code reads positions.
        EngineLoop.AddPhaseHandler(FramePhase.EarlyUpdate, 100, Update, "audio");
        EngineLoop.AddResetHandler(Reset);
        Resources.RegisterLoader(new AudioClipLoader());
        RaylibHost.WindowOpened += OpenDevice;
        RaylibHost.WindowClosing += CloseDevice;
    }

    internal static IAudioBackend Backend => s_backend;

    internal static void AddSource(AudioSource s)
    {
        if (!s_sources.Contains(s)) s_sources.Add(s);
    }

    internal static void RemoveSource(AudioSource s) => s_sources.Remove(s);

    static void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        AudioListener.Current?.UpdateVelocity(dt);
        for (int i = 0; i < s_sources.Count; i++)
        {
            var s = s_sources[i];
            if (s.HasVoices) s.UpdateMix(dt);
        }
        s_backend.Pump(dt);
    }

    /// <summary>Advances the silent mixer by <paramref name="seconds"/> outside the frame loop (tests).</summary>
    internal static void AdvanceSilent(double seconds)
    {
        for (int i = 0; i < s_sources.Count; i++) if (s_sources[i].HasVoices) s_sources[i].UpdateMix(0f);
        s_silent.Advance(seconds);
    }

    static void OpenDevice()
    {
        if (s_backend != s_silent) return;
        var device = RaylibAudioBackend.TryOpen();
        if (device == null) return;
        s_backend = device;
        Debug.Log($"Audio: {AudioMixer.OutputRate} Hz stereo, {AudioMixer.VoiceCount} voices");
    }

    static void CloseDevice()
    {
        var b = s_backend;
        s_backend = s_silent;
        if (b != s_silent)
        {
            try { b.Shutdown(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    // The device stays open across resets (a new run in the same window); voices, clocks and listeners start over.
    static void Reset()
    {
        s_sources.Clear();
        AudioMixer.Reset();
        AudioListener.ResetAll();
        s_silent.Shutdown();
    }
}
