using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Walk;

/// <summary>
/// What a player can see and press right now, judged from the last frame's draw order: the top-most graphic that
/// fills the window hides everything under it; of what remains, every button and toggle must lie inside the window,
/// take a click at its centre itself and overlap no other control or foreign text; every text must fit its box, stay
/// inside the window, keep at least its screen's smallest authored size and not lie under an opaque graphic.
/// </summary>
internal sealed class ViewCheck
{
    const float Slack = 2f;
    const float OpaqueAlpha = 0.85f;

    readonly List<DrawnGraphic> m_drawn;
    readonly List<DrawnGraphic> m_seen;
    readonly List<string> m_findings = new();
    readonly Dictionary<SceneObject, float> m_smallestSize = new();
    readonly Rect m_window = new(0f, 0f, Screen.Width, Screen.Height);

    ViewCheck()
    {
        // The development build's debug menu is no part of the game a player gets.
        m_drawn = DrawnGraphics.Collect().FindAll(d => Owner(d.Object).Name != "DebugMenu");
        int floor = 0;
        for (int i = m_drawn.Count - 1; i >= 0; i--)
            if (m_drawn[i].Alpha >= 0.3f && Covers(m_drawn[i].Visible, m_window)) { floor = i; break; }
        m_seen = m_drawn.GetRange(floor, m_drawn.Count - floor);
    }

    /// <summary>The findings for the current frame, each naming the screen and the object.</summary>
    public static List<string> Run()
    {
        var check = new ViewCheck();
        check.CheckControls();
        check.CheckTexts();
        return check.m_findings;
    }

    /// <summary>The screens (or HUD canvases) a player sees now, top-most last.</summary>
    public static List<string> VisibleOwners()
    {
        var names = new List<string>();
        foreach (var d in new ViewCheck().m_seen)
        {
            var name = Owner(d.Object).Name;
            if (!names.Contains(name)) names.Add(name);
        }
        return names;
    }

    #region Controls

    void CheckControls()
    {
        var controls = VisibleControls();
        var events = EventSystem.Current ?? EngineObject.FindObjectOfType<EventSystem>(true)!;
        var hits = new List<RaycastResult>();
        for (int i = 0; i < controls.Count; i++)
        {
            var (control, box) = controls[i];
            if (!Inside(box, m_window)) Find(control, $"lies outside the window ({Describe(box)})");
            var centre = box.Center;
            events.RaycastAll(centre, hits);
            var top = hits.Count > 0 ? hits[0].SceneObject : null;
            var handler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(top);
            if (!ReferenceEquals(handler, control.SceneObject))
                Find(control, handler is null ? $"a click at its centre reaches {Name(top)}, which takes no click" : $"a click at its centre reaches {Name(handler)}");
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (other, otherBox) = controls[j];
                if (Related(control.SceneObject, other.SceneObject)) continue;
                if (Overlaps(box, otherBox)) Find(control, $"overlaps {Name(other.SceneObject)}");
            }
            foreach (var d in m_seen)
            {
                if (Related(control.SceneObject, d.Object) || OwnControl(d.Object) is { } owner && controls.Exists(c => ReferenceEquals(c.Control, owner))) continue;
                if (d.Graphic is TextLabel label)
                {
                    if (InkBox(label, d.Layer) is { } ink && Overlaps(box, d.Clip is { } clip ? UIRenderer.Intersect(ink, clip) : ink))
                        Find(control, $"overlaps the text {Name(d.Object)}");
                }
                // A background holds the whole control; anything else opaque that reaches into it collides with it.
                else if (d.Alpha >= OpaqueAlpha && !IsBackdrop(d.Visible) && Overlaps(box, d.Visible) && !Inside(box, d.Visible)) Find(control, $"overlaps {Name(d.Object)}");
            }
        }
    }

    /// <summary>Buttons and toggles with something drawn on screen; those scrolled out of their list are not in view.</summary>
    List<(Selectable Control, Rect Box)> VisibleControls()
    {
        var list = new List<(Selectable, Rect)>();
        var owners = new HashSet<SceneObject>();
        foreach (var d in m_seen) owners.Add(Owner(d.Object));
        foreach (var owner in owners)
            foreach (var control in owner.GetComponentsInChildren<Selectable>())
            {
                if (control is not (Button or Toggle) || !control.IsActiveAndEnabled) continue;
                var drawn = m_seen.Find(d => IsWithin(d.Object, control.SceneObject));
                if (drawn is null) continue;
                var box = UIRenderer.ScreenRect(drawn.Layer, control.RectTransform!, Vector4.Zero);
                if (drawn.Clip is { } clip)
                {
                    if (!clip.Contains(box.Center)) continue;
                    box = UIRenderer.Intersect(box, clip);
                }
                list.Add((control, box));
            }
        return list;
    }

    /// <summary>The control a graphic belongs to: the nearest button or toggle above it.</summary>
    static Selectable? OwnControl(SceneObject so)
    {
        for (var t = so.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is Button or Toggle) return t.SceneObject.GetComponent<Selectable>();
        return null;
    }

    #endregion

    #region Texts

    void CheckTexts()
    {
        foreach (var d in m_seen)
        {
            if (d.Graphic is not TextLabel label || string.IsNullOrWhiteSpace(label.Text)) continue;
            var ink = InkBox(label, d.Layer);
            if (ink is not { } box) continue;
            if (d.Clip is { } clip && !clip.Contains(box.Center)) continue;
            var rect = UIRenderer.ScreenRect(d.Layer, label.RectTransform!, Vector4.Zero);
            if (label.IsTruncated) Find(label, "is cut short");
            else if (!Inside(box, rect)) Find(label, $"spills out of its box ({Describe(box)} in {Describe(rect)})");
            if (!Inside(box, m_window)) Find(label, $"lies outside the window ({Describe(box)})");
            float smallest = SmallestAuthoredSize(Owner(label.SceneObject));
            if (label.RenderedFontSize < smallest - 0.01f) Find(label, $"shrinks to {label.RenderedFontSize:0.#}, below the screen's smallest size {smallest:0.#}");
            var over = m_seen.Find(o => o.Order > d.Order && o.Alpha >= OpaqueAlpha && o.Graphic is not TextLabel
                && !IsWithin(o.Object, label.SceneObject) && o.Visible.Contains(box.Center));
            if (over is not null) Find(label, $"lies under {Name(over.Object)}");
        }
    }

    /// <summary>The box the glyphs take on screen (spaces left out), or null for a text with nothing to draw.</summary>
    static Rect? InkBox(TextLabel label, Canvas layer)
    {
        var layout = label.Layout;
        var rect = label.RectTransform!.Rect;
        var origin = new Vector2(rect.xMin, rect.yMax);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var g in layout.Glyphs)
        {
            if (g.Codepoint is ' ' or '\u00A0' or '\t' || g.Advance <= 0f) continue;
            xMin = MathF.Min(xMin, origin.X + g.Pen.X);
            xMax = MathF.Max(xMax, origin.X + g.Pen.X + g.Advance);
            yMin = MathF.Min(yMin, origin.Y + g.Pen.Y - 0.2f * g.Size);
            yMax = MathF.Max(yMax, origin.Y + g.Pen.Y + 0.7f * g.Size);
        }
        if (xMin > xMax) return null;
        var m = label.Transform.LocalToWorldMatrix;
        var a = layer.WorldToScreen(Vector3.Transform(new Vector3(xMin, yMin, 0f), m));
        var b = layer.WorldToScreen(Vector3.Transform(new Vector3(xMax, yMax, 0f), m));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    float SmallestAuthoredSize(SceneObject owner)
    {
        if (m_smallestSize.TryGetValue(owner, out var size)) return size;
        size = float.MaxValue;
        foreach (var label in owner.GetComponentsInChildren<TextLabel>(true)) size = MathF.Min(size, label.m_fontSize);
        m_smallestSize[owner] = size;
        return size;
    }

    #endregion

    #region Helpers

    /// <summary>The screen an object belongs to, or the root of its canvas (the match HUD).</summary>
    static SceneObject Owner(SceneObject so)
    {
        if (so.GetComponentInParent<UIScreen>(true) is { } screen) return screen.SceneObject;
        var t = so.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.SceneObject;
    }

    static bool IsWithin(SceneObject so, SceneObject ancestor)
    {
        for (var t = so.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, ancestor)) return true;
        return false;
    }

    static bool Related(SceneObject a, SceneObject b) => IsWithin(a, b) || IsWithin(b, a);

    static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > Slack && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > Slack;

    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Slack && inner.yMin >= outer.yMin - Slack && inner.xMax <= outer.xMax + Slack && inner.yMax <= outer.yMax + Slack;

    static bool Covers(Rect box, Rect window) =>
        box.xMin <= window.xMin + 1f && box.yMin <= window.yMin + 1f && box.xMax >= window.xMax - 1f && box.yMax >= window.yMax - 1f;

    /// <summary>A band across the whole window (sky, floor, glow) is scenery behind the controls.</summary>
    bool IsBackdrop(Rect box) =>
        box.xMin <= m_window.xMin + 1f && box.xMax >= m_window.xMax - 1f || box.yMin <= m_window.yMin + 1f && box.yMax >= m_window.yMax - 1f;

    static string Describe(Rect r) => $"x {r.xMin:0}..{r.xMax:0}, y {r.yMin:0}..{r.yMax:0}";

    static string Name(SceneObject? so) => so is null ? "nothing" : Owner(so).Name + ":" + so.Transform.GetPath(Owner(so).Transform);

    void Find(Component c, string what)
    {
        var line = Name(c.SceneObject) + " " + what;
        if (!m_findings.Contains(line)) m_findings.Add(line);
    }

    #endregion
}
