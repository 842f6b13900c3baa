/*
 * Creating a context makes it current for the thread and Dispose brings back the one before it, so
 * contexts form a stack linked through m_outer. ReferenceConverter asks the current one to turn
 * text into objects and objects into text. Paths are relative to m_root, and objects outside the
 * tree are known by their position in m_externals.
 */
namespace RovivSlice.Engine;

/// <summary>
/// The tree being built or written, so "#path" references can be resolved or produced. Contexts nest when a
/// template loads another template while it is built.
/// </summary>
internal sealed class TemplateContext : IDisposable
{
    /// <summary>
    /// Per thread, so builds on different threads do not see each other's tree.
    /// </summary>
    [ThreadStatic] static TemplateContext? t_current;
    readonly TemplateContext? m_outer;
    readonly SceneObject m_root;
    readonly List<EngineObject> m_externals;

    internal static TemplateContext? Current => t_current;

    internal TemplateContext(SceneObject root, List<EngineObject>? externals)
    {
        m_root = root;
        // A caller's list is used directly, not copied, which is how entries added while writing
        // reach the caller. Without one, "$ext:" lookups find nothing.
        m_externals = externals ?? new List<EngineObject>();
        m_outer = t_current;
        t_current = this;
    }

    internal List<EngineObject> Externals => m_externals;

    /// <summary>
    /// Scopes must end innermost first, or the wrong context becomes current.
    /// </summary>
    public void Dispose() => t_current = m_outer;

    internal EngineObject? ResolveLocal(string text, Type wanted)
    {
        var body = text.AsSpan(1);
        string? typeName = null;
        // "#Arm/Hand:Lamp" splits into the path "Arm/Hand" and the type "Lamp"; a lone "#" leaves
        // an empty path, which is the root.
        int colon = body.LastIndexOf(':');
        if (colon >= 0) { typeName = body[(colon + 1)..].ToString(); body = body[..colon]; }
        var target = Walk(m_root.Transform, body);
        if (target == null) { Debug.LogWarning($"Reference '{text}' names no object in '{m_root.Name}'"); return null; }
        var so = target.SceneObject;
        if (typeName != null)
        {
            var type = TypeRegistry.FindComponentType(typeName);
            var c = type == null ? null : so.GetComponent(type);
            if (c == null) { Debug.LogWarning($"Reference '{text}': no {typeName} on '{so.Name}'"); return null; }
            return wanted.IsInstanceOfType(c) ? c : null;
        }
        // With no type in the text the wanted type decides: the object itself if it fits,
        // otherwise a component of that type on it.
        if (wanted.IsInstanceOfType(so)) return so;
        if (typeof(Component).IsAssignableFrom(wanted)) return so.GetComponent(wanted);
        return null;
    }

    /// <summary>Path segments are child names, or "~N" for the N-th child where names repeat.</summary>
    // Read in place: every build of a template walks each of its "#" references again.
    static Transform? Walk(Transform root, ReadOnlySpan<char> path)
    {
        var t = root;
        while (path.Length > 0)
        {
            int slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            path = slash < 0 ? ReadOnlySpan<char>.Empty : path[(slash + 1)..];
            // Empty segments are skipped, so "A//B" reads as "A/B".
            if (part.Length == 0) continue;
            Transform? next = null;
            // The index counts from zero: "~2" is the third child. A "~" without a number after it
            // is compared as a plain name, and the first child with that name wins.
            if (part[0] == '~' && int.TryParse(part[1..], out var index))
                next = index >= 0 && index < t.ChildCount ? t.GetChild(index) : null;
            else
                for (int i = 0; i < t.ChildCount; i++) if (part.SequenceEqual(t.GetChild(i).Name)) { next = t.GetChild(i); break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    internal EngineObject? ResolveExternal(string text, Type wanted)
    {
        // The number starts after the five characters of "$ext:". A malformed or out-of-range
        // index gives null.
        if (!int.TryParse(text.AsSpan(5), out var i) || i < 0 || i >= m_externals.Count) return null;
        var o = m_externals[i];
        return wanted.IsInstanceOfType(o) ? o : null;
    }

    internal string AddExternal(EngineObject o)
    {
        // An object already listed keeps its index, so repeated references to it share one entry.
        int i = m_externals.IndexOf(o);
        if (i < 0) { m_externals.Add(o); i = m_externals.Count - 1; }
        return "$ext:" + i;
    }

    /// <summary>The "#..." form of an object or component inside this tree, or null when it is outside.</summary>
    internal string? PathOf(EngineObject o)
    {
        var so = o as SceneObject ?? (o as Component)?.m_owner;
        if (so == null) return null;
        var t = so.Transform;
        if (!t.IsChildOf(m_root.Transform)) return null;
        var path = "#" + RelativePath(t);
        // A transform gets no type suffix; ResolveLocal finds it again from the wanted type.
        if (o is Component c && o is not Transform) path += ":" + TypeRegistry.NameOf(c.GetType());
        return path;
    }

    string RelativePath(Transform t)
    {
        if (ReferenceEquals(t, m_root.Transform)) return "";
        var parts = new List<string>();
        for (var x = t; x != null && !ReferenceEquals(x, m_root.Transform); x = x.Parent)
        {
            // Parent cannot be null here, because PathOf has checked that the transform lies under
            // the root.
            var p = x.Parent!;
            int same = 0;
            for (int i = 0; i < p.ChildCount; i++) if (p.GetChild(i).Name == x.Name) same++;
            // A name is only usable if Walk and ResolveLocal would read it back to the same child.
            // The second of two children called "Wheel", at sibling index 1, becomes "~1", as does
            // a name holding a separator.
            parts.Add(same > 1 || x.Name.Contains('/') || x.Name.StartsWith('~') || x.Name.Contains(':') ? "~" + x.GetSiblingIndex() : x.Name);
        }
        parts.Reverse();
        return string.Join("/", parts);
    }
}
