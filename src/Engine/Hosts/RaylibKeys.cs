/*
 * Pairs engine keys with Raylib keys in one table, built once at type initialization; the host
 * walks it to feed held state each poll and searches it to translate queued presses.
 */
using Raylib_cs;

namespace RovivSlice.Engine;

/// <summary>The window's key codes for the engine's keys.</summary>
internal static class RaylibKeys
{
    internal static readonly (KeyCode key, KeyboardKey raylib)[] Map = Build();

    /// <summary>
    /// Scans in table order, so the first matching row wins; a key without a row gives None.
    /// </summary>
    internal static KeyCode ToKeyCode(KeyboardKey key)
    {
        for (int i = 0; i < Map.Length; i++) if (Map[i].raylib == key) return Map[i].key;
        return KeyCode.None;
    }

    static (KeyCode, KeyboardKey)[] Build()
    {
        // Keep one row per engine key: the host feeds rows in order, so a second row's "up" would
        // overwrite the first row's "down".
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        };
        // Needs consecutive values in both enums: i = 25 pairs A + 25 with Raylib's Z.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        // Ends at F12 (i = 11); Input ignores engine codes of 128 or more.
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
