using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// This frame's touches, mouse and keys. The host feeds raw state (between frames or in its input handler);
/// the loop then turns it into phases and edges. On the desktop the left mouse button is touch 0, unless a
/// touch screen reported its fingers this frame. Escape is the platform's back key.
/// </summary>
public static class Input
{
    const int KeySlots = 128;
    const int MouseButtons = 3;

    static readonly TouchTracker s_tracker = new();
    static readonly (int id, Vector2 position)[] s_fed = new (int, Vector2)[TouchTracker.MaxTouches];
    static int s_fedCount;
    static bool s_touchFed;

    static readonly bool[] s_keys = new bool[KeySlots];
    static readonly bool[] s_keysPrev = new bool[KeySlots];
    static readonly bool[] s_keysPressedRaw = new bool[KeySlots];
    static readonly bool[] s_keysTapped = new bool[KeySlots];
    static readonly bool[] s_mouse = new bool[MouseButtons];
    static readonly bool[] s_mousePrev = new bool[MouseButtons];
    static readonly bool[] s_mousePressedRaw = new bool[MouseButtons];
    static readonly bool[] s_mouseReleasedRaw = new bool[MouseButtons];
    static readonly bool[] s_mouseRepressedRaw = new bool[MouseButtons];
    static readonly bool[] s_mouseTapped = new bool[MouseButtons];
    static Vector2 s_mousePos, s_mousePosPrev;
    static Vector2 s_wheelRaw, s_wheel;
    static readonly System.Text.StringBuilder s_textRaw = new();

    /// <summary>When false only one finger is reported; others that come down meanwhile are ignored until they lift.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Reports mouse button 0 as touch 0 in frames where no touch screen reports.</summary>
    public static bool SimulateMouseWithTouches { get; set; } = true;

    public static int TouchCount => s_tracker.TouchCount;
    public static Touch GetTouch(int index) => s_tracker[index];

    /// <summary>True once a touch screen has reported fingers.</summary>
    public static bool TouchSupported { get; internal set; }

    public static Vector2 MousePosition => s_mousePos;
    public static Vector2 MouseDelta => s_mousePos - s_mousePosPrev;
    public static Vector2 MouseScrollDelta => s_wheel;
    public static bool AnyKey { get; private set; }
    public static bool AnyKeyDown { get; private set; }

    /// <summary>Text typed this frame (for input fields).</summary>
    public static string InputString { get; private set; } = "";

    public static bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && s_mouse[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtons && s_mouse[button] && !s_mousePrev[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && !s_mouse[button] && s_mousePrev[button];

    public static bool GetKey(KeyCode key) => InRange(key) && s_keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => InRange(key) && s_keys[(int)key] && !s_keysPrev[(int)key];
    public static bool GetKeyUp(KeyCode key) => InRange(key) && !s_keys[(int)key] && s_keysPrev[(int)key];

    static bool InRange(KeyCode key) => (int)key is > 0 and < KeySlots;

    internal static void Reset()
    {
        s_tracker.Reset();
        s_fedCount = 0; s_touchFed = false;
        Array.Clear(s_keys); Array.Clear(s_keysPrev); Array.Clear(s_keysPressedRaw); Array.Clear(s_keysTapped);
        Array.Clear(s_mouse); Array.Clear(s_mousePrev); Array.Clear(s_mousePressedRaw); Array.Clear(s_mouseTapped);
        Array.Clear(s_mouseReleasedRaw); Array.Clear(s_mouseRepressedRaw);
        s_mousePos = s_mousePosPrev = Vector2.Zero;
        s_wheelRaw = s_wheel = Vector2.Zero;
        s_textRaw.Clear();
        InputString = "";
        AnyKey = AnyKeyDown = false;
        MultiTouchEnabled = true;
        SimulateMouseWithTouches = true;
        TouchSupported = false;
    }

    #region Host feed

    /// <summary>Host: the pointer (mouse) moved to a screen position (y up).</summary>
    public static void FeedMousePosition(Vector2 position) => s_mousePos = position;

    /// <summary>
    /// Host: a button's state. A release followed by a press before the frame (a new touch where the last one
    /// lifted, a quick second click) makes the frame end the old press and begin a new one.
    /// </summary>
    public static void FeedMouseButton(int button, bool down)
    {
        if (button is < 0 or >= MouseButtons) return;
        if (down)
        {
            if (s_mouseReleasedRaw[button]) s_mouseRepressedRaw[button] = true;
            s_mousePressedRaw[button] = true;
        }
        else if (s_mouse[button]) s_mouseReleasedRaw[button] = true;
        s_mouse[button] = down;
    }

    public static void FeedWheel(Vector2 delta) => s_wheelRaw += delta;

    public static void FeedKey(KeyCode key, bool down)
    {
        if (!InRange(key)) return;
        s_keys[(int)key] = down;
        if (down) s_keysPressedRaw[(int)key] = true;
    }

    public static void FeedText(string text) => s_textRaw.Append(text);

    /// <summary>
    /// Host: the full set of fingers on a touch screen for the coming frame. A frame without this report
    /// has no touch-screen fingers (those still tracked end), and the mouse stands in as touch 0.
    /// </summary>
    public static void FeedTouchFrame(ReadOnlySpan<(int id, Vector2 position)> fingers)
    {
        s_fedCount = 0;
        for (int i = 0; i < fingers.Length && s_fedCount < s_fed.Length; i++) s_fed[s_fedCount++] = fingers[i];
        s_touchFed = true;
        TouchSupported = true;
    }

    #endregion

    #region Frame

    /// <summary>
    /// Builds this frame's input after the host fed its state (called by the loop after the input handlers).
    /// A key or button pressed and released between two frames still reads as down for one frame.
    /// </summary>
    internal static void EndFeed()
    {
        // Wheel and text are taken here, after the handlers, so a host that feeds during the frame is not a frame late.
        s_wheel = s_wheelRaw;
        s_wheelRaw = Vector2.Zero;
        InputString = s_textRaw.Length == 0 ? "" : s_textRaw.ToString();
        s_textRaw.Clear();

        bool any = false, anyDown = false;
        for (int i = 0; i < KeySlots; i++)
        {
            if (s_keysPressedRaw[i] && !s_keys[i] && !s_keysPrev[i]) { s_keys[i] = true; s_keysTapped[i] = true; }
            s_keysPressedRaw[i] = false;
            if (s_keys[i]) { any = true; if (!s_keysPrev[i]) anyDown = true; }
        }
        for (int b = 0; b < MouseButtons; b++)
        {
            if (s_mousePressedRaw[b] && !s_mouse[b] && !s_mousePrev[b]) { s_mouse[b] = true; s_mouseTapped[b] = true; }
            s_mousePressedRaw[b] = false;
        }
        bool repressed = s_mouseRepressedRaw[0] && s_mouse[0] && s_mousePrev[0];
        Array.Clear(s_mouseReleasedRaw);
        Array.Clear(s_mouseRepressedRaw);
        AnyKey = any;
        AnyKeyDown = anyDown;
        BuildTouches(repressed);
    }

    /// <summary>Keeps this frame's state as the previous one; taps seen this frame are released.</summary>
    internal static void EndFrame()
    {
        Array.Copy(s_keys, s_keysPrev, KeySlots);
        Array.Copy(s_mouse, s_mousePrev, MouseButtons);
        s_mousePosPrev = s_mousePos;
        for (int i = 0; i < KeySlots; i++) if (s_keysTapped[i]) { s_keys[i] = false; s_keysTapped[i] = false; }
        for (int b = 0; b < MouseButtons; b++) if (s_mouseTapped[b]) { s_mouse[b] = false; s_mouseTapped[b] = false; }
        s_touchFed = false;
        s_fedCount = 0;
    }

    static void BuildTouches(bool mouseRepressed)
    {
        s_tracker.BeginReport();
        if (s_touchFed)
        {
            for (int i = 0; i < s_fedCount; i++) s_tracker.Report(s_fed[i].id, s_fed[i].position, true);
        }
        else if (SimulateMouseWithTouches && (s_mouse[0] || s_tracker.IsTracked(0)))
        {
            s_tracker.Report(0, s_mousePos, s_mouse[0], mouseRepressed);
        }
        s_tracker.Build(MultiTouchEnabled);
    }

    #endregion
}
