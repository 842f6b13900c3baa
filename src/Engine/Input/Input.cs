using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// This frame's touches, mouse and keys. The host feeds raw events; <see cref="BeginFrame"/> turns them into
/// phases. On the desktop the left mouse button is touch 0.
/// </summary>
public static class Input
{
    struct RawFinger { public int Id; public Vector2 Position; public bool Down; public bool Seen; }

    const int MaxTouches = 10;
    static readonly Touch[] s_touches = new Touch[MaxTouches];
    static int s_touchCount;
    static readonly RawFinger[] s_raw = new RawFinger[MaxTouches];
    static int s_rawCount;
    static readonly Dictionary<int, Vector2> s_lastPositions = new();
    static readonly HashSet<int> s_activeFingers = new();

    static readonly bool[] s_keys = new bool[128];
    static readonly bool[] s_keysPrev = new bool[128];
    static readonly bool[] s_keysPressedRaw = new bool[128];
    static readonly bool[] s_mouse = new bool[3];
    static readonly bool[] s_mousePrev = new bool[3];
    static readonly bool[] s_mousePressedRaw = new bool[3];
    static Vector2 s_mousePos, s_mousePosPrev;
    static Vector2 s_wheelRaw, s_wheel;
    static readonly System.Text.StringBuilder s_textRaw = new();

    /// <summary>When false only the first finger is reported.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Reports mouse button 0 as touch 0 (desktop). Real touch screens report their own touches.</summary>
    public static bool SimulateMouseWithTouches { get; set; } = true;

    public static int TouchCount => s_touchCount;
    public static Touch GetTouch(int index) => s_touches[index];
    public static bool TouchSupported { get; internal set; }

    public static Vector2 MousePosition => s_mousePos;
    public static Vector2 MouseDelta => s_mousePos - s_mousePosPrev;
    public static Vector2 MouseScrollDelta => s_wheel;
    public static bool AnyKey { get; private set; }
    public static bool AnyKeyDown { get; private set; }

    /// <summary>Text typed this frame (for input fields).</summary>
    public static string InputString { get; private set; } = "";

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && s_mouse[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && s_mouse[button] && !s_mousePrev[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !s_mouse[button] && s_mousePrev[button];

    public static bool GetKey(KeyCode key) => s_keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => s_keys[(int)key] && !s_keysPrev[(int)key];
    public static bool GetKeyUp(KeyCode key) => !s_keys[(int)key] && s_keysPrev[(int)key];

    internal static void Reset()
    {
        s_touchCount = 0; s_rawCount = 0;
        s_lastPositions.Clear(); s_activeFingers.Clear();
        Array.Clear(s_keys); Array.Clear(s_keysPrev); Array.Clear(s_keysPressedRaw);
        Array.Clear(s_mouse); Array.Clear(s_mousePrev); Array.Clear(s_mousePressedRaw);
        s_mousePos = s_mousePosPrev = Vector2.Zero;
        s_wheelRaw = s_wheel = Vector2.Zero;
        s_textRaw.Clear();
        InputString = "";
        MultiTouchEnabled = true;
        SimulateMouseWithTouches = true;
        TouchSupported = false;
    }

    #region Host feed

    /// <summary>Host: the pointer (mouse) moved to a screen position (y up).</summary>
    public static void FeedMousePosition(Vector2 position) => s_mousePos = position;

    public static void FeedMouseButton(int button, bool down)
    {
        if (button is < 0 or >= 3) return;
        s_mouse[button] = down;
        if (down) s_mousePressedRaw[button] = true;
    }

    public static void FeedWheel(Vector2 delta) => s_wheelRaw += delta;

    public static void FeedKey(KeyCode key, bool down)
    {
        if (key == KeyCode.None) return;
        s_keys[(int)key] = down;
        if (down) s_keysPressedRaw[(int)key] = true;
    }

    public static void FeedText(string text) => s_textRaw.Append(text);

    /// <summary>Host: the full set of fingers on a touch screen this frame.</summary>
    public static void FeedTouchFrame(ReadOnlySpan<(int id, Vector2 position)> fingers)
    {
        s_rawCount = 0;
        for (int i = 0; i < fingers.Length && i < MaxTouches; i++)
            s_raw[s_rawCount++] = new RawFinger { Id = fingers[i].id, Position = fingers[i].position, Down = true };
        TouchSupported = true;
    }

    #endregion

    /// <summary>Turns this frame's raw state into touches and key edges. Called first in every frame.</summary>
    internal static void BeginFrame()
    {
        s_wheel = s_wheelRaw;
        s_wheelRaw = Vector2.Zero;
        InputString = s_textRaw.Length == 0 ? "" : s_textRaw.ToString();
        s_textRaw.Clear();
    }

    /// <summary>
    /// Builds this frame's touches after the host fed its state (called by the loop after the input handlers).
    /// A key or button pressed and released between two frames still reads as down for one frame.
    /// </summary>
    internal static void EndFeed()
    {
        bool any = false, anyDown = false;
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (s_keysPressedRaw[i] && !s_keys[i] && !s_keysPrev[i]) { s_keys[i] = true; s_pendingRelease[i] = true; }
            s_keysPressedRaw[i] = false;
            if (s_keys[i]) { any = true; if (!s_keysPrev[i]) anyDown = true; }
        }
        for (int b = 0; b < 3; b++)
        {
            if (s_mousePressedRaw[b] && !s_mouse[b] && !s_mousePrev[b]) { s_mouse[b] = true; s_mouseRelease[b] = true; }
            s_mousePressedRaw[b] = false;
        }
        AnyKey = any;
        AnyKeyDown = anyDown;
        BuildTouches();
    }

    static readonly bool[] s_pendingRelease = new bool[128];
    static readonly bool[] s_mouseRelease = new bool[3];

    /// <summary>Releases keys that were only tapped between frames, after the frame that saw them.</summary>
    internal static void EndFrame()
    {
        Array.Copy(s_keys, s_keysPrev, s_keys.Length);
        Array.Copy(s_mouse, s_mousePrev, s_mouse.Length);
        s_mousePosPrev = s_mousePos;
        for (int i = 0; i < s_pendingRelease.Length; i++) if (s_pendingRelease[i]) { s_keys[i] = false; s_pendingRelease[i] = false; }
        for (int b = 0; b < 3; b++) if (s_mouseRelease[b]) { s_mouse[b] = false; s_mouseRelease[b] = false; }
        if (!TouchSupported) s_rawCount = 0;
    }

    static void BuildTouches()
    {
        // The mouse stands in for finger 0 when no touch screen reports.
        if (!TouchSupported)
        {
            s_rawCount = 0;
            if (SimulateMouseWithTouches && (s_mouse[0] || s_mousePrev[0]))
                s_raw[s_rawCount++] = new RawFinger { Id = 0, Position = s_mousePos, Down = s_mouse[0] };
        }
        s_touchCount = 0;
        for (int i = 0; i < s_rawCount; i++) s_raw[i].Seen = false;

        for (int i = 0; i < s_rawCount; i++)
        {
            ref var f = ref s_raw[i];
            if (!MultiTouchEnabled && s_touchCount >= 1) break;
            bool wasActive = s_activeFingers.Contains(f.Id);
            var last = s_lastPositions.TryGetValue(f.Id, out var lp) ? lp : f.Position;
            TouchPhase phase;
            if (!f.Down) phase = TouchPhase.Ended;
            else if (!wasActive) phase = TouchPhase.Began;
            else phase = (f.Position - last).LengthSquared() > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary;
            if (!wasActive && !f.Down) continue;
            s_touches[s_touchCount++] = new Touch
            {
                FingerId = f.Id, Phase = phase, Position = f.Position, RawPosition = f.Position,
                DeltaPosition = phase == TouchPhase.Began ? Vector2.Zero : f.Position - last, TapCount = 1,
            };
            if (f.Down) { s_activeFingers.Add(f.Id); s_lastPositions[f.Id] = f.Position; }
            else { s_activeFingers.Remove(f.Id); s_lastPositions.Remove(f.Id); }
            f.Seen = true;
        }

        // Fingers that vanished from a touch screen end this frame.
        if (TouchSupported && s_activeFingers.Count > 0)
        {
            foreach (var id in s_activeFingers)
            {
                bool present = false;
                for (int i = 0; i < s_rawCount; i++) if (s_raw[i].Id == id) { present = true; break; }
                if (present || s_touchCount >= MaxTouches) continue;
                s_touches[s_touchCount++] = new Touch { FingerId = id, Phase = TouchPhase.Ended, Position = s_lastPositions[id], RawPosition = s_lastPositions[id], TapCount = 1 };
                s_endedScratch.Add(id);
            }
            foreach (var id in s_endedScratch) { s_activeFingers.Remove(id); s_lastPositions.Remove(id); }
            s_endedScratch.Clear();
        }
    }

    static readonly List<int> s_endedScratch = new();
}
