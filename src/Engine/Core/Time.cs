namespace RovivSlice.Engine;

/// <summary>Frame time. Advanced once per frame by the loop; scaled values stop when <see cref="TimeScale"/> is 0.</summary>
public static class Time
{
    static float s_deltaTime;

    /// <summary>Scaled frame time; inside a fixed step, the fixed step's length.</summary>
    public static float DeltaTime { get => InFixedTimeStep ? FixedDeltaTime : s_deltaTime; private set => s_deltaTime = value; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start (game time).</summary>
    public static float TimeSinceStart { get; private set; }
    /// <summary>Unscaled seconds since start (real time).</summary>
    public static float UnscaledTime { get; private set; }
    public static float RealtimeSinceStartup => UnscaledTime;
    public static double TimeAsDouble { get; private set; }
    public static double UnscaledTimeAsDouble { get; private set; }
    public static int FrameCount { get; private set; }

    static float s_timeScale = 1f;
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scaled time of the fixed step being run, or of the last one.</summary>
    public static float FixedTime { get; internal set; }
    /// <summary>Longest frame the loop accepts; longer frames are clamped so a hitch never teleports objects.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>True while the physics fixed steps run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = FixedTime = 0f;
        TimeAsDouble = UnscaledTimeAsDouble = 0;
        FrameCount = 0;
        s_timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        InFixedTimeStep = false;
    }

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * s_timeScale;
        UnscaledTimeAsDouble += realDelta;
        TimeAsDouble += DeltaTime;
        UnscaledTime = (float)UnscaledTimeAsDouble;
        TimeSinceStart = (float)TimeAsDouble;
        FrameCount++;
    }
}
