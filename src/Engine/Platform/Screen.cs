namespace RovivSlice.Engine;

/// <summary>The screen (window) the game draws to, in pixels.</summary>
public static class Screen
{
    static Rect? s_safeAreaOverride;

    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    public static float Dpi { get; internal set; } = 96f;
    public static int RefreshRate { get; internal set; } = 60;

    /// <summary>The part of the screen not covered by notches or bars; the whole screen on the desktop.</summary>
    public static Rect SafeArea => s_safeAreaOverride ?? new Rect(0, 0, Width, Height);

    /// <summary>Raised after the size changes (window resize).</summary>
    public static event Action? SizeChanged;

    /// <summary>Hosts and tests: the current size.</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SafeEvent.Invoke(SizeChanged);
    }

    /// <summary>
    /// Asks for a new window size (the desktop's resolution switch). The window host resizes its window and the
    /// size, with <see cref="SizeChanged"/>, follows on its next poll; without a window the size changes at once.
    /// </summary>
    public static void SetResolution(int width, int height)
    {
        if (ResizeHandler is { } resize) resize(Math.Max(1, width), Math.Max(1, height));
        else SetSize(width, height);
    }

    /// <summary>The window host's resize; null without a window.</summary>
    internal static Action<int, int>? ResizeHandler { get; set; }

    /// <summary>Simulates an inset safe area (tests, the debug tools); null restores the whole screen.</summary>
    public static void SetSafeAreaOverride(Rect? area) => s_safeAreaOverride = area;

    internal static void Reset()
    {
        s_safeAreaOverride = null;
        SizeChanged = null;
    }
}
