/*
 * Turns the screen's safe area into anchors on its own rectangle, redoing the work only when the
 * area or screen size changes.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Keeps its rectangle inside the screen's safe area (notches, rounded corners); put it on a screen's root panel.</summary>
public class SafeAreaFitter : UIBehaviour
{
    internal static readonly List<SafeAreaFitter> s_all = new();
    /// <summary>
    /// No real area has a size of -1, so the first Apply after enabling gets past the comparison.
    /// </summary>
    Rect m_applied = new(-1, -1, -1, -1);
    Vector2 m_appliedScreen;

    protected override void OnEnable() { s_all.Add(this); m_applied = new Rect(-1, -1, -1, -1); Apply(); }
    protected override void OnDisable() => s_all.Remove(this);

    internal void Apply()
    {
        var safe = Screen.SafeArea;
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (safe == m_applied && screen == m_appliedScreen) return;
        m_applied = safe;
        m_appliedScreen = screen;
        var rt = RectTransform;
        // On a screen 2000 high, a safe area from 100 to 1900 gives vertical anchors 0.05 and
        // 0.95.
        rt.AnchorMin = new Vector2(safe.xMin / screen.X, safe.yMin / screen.Y);
        rt.AnchorMax = new Vector2(safe.xMax / screen.X, safe.yMax / screen.Y);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
