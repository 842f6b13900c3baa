using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// A font as the UI names it: system family names tried in order (each also serves as a fallback for glyphs the
/// ones before it lack), then fallback font assets. With none installed, text uses the built-in face.
/// Authored as JSON under "Fonts/".
/// </summary>
public sealed class FontAsset : Asset
{
    public List<string> m_families = new();
    public List<FontAsset?> m_fallbacks = new();

    [JsonIgnore] List<IFontFace>? m_faces;
    [JsonIgnore] readonly Dictionary<int, IFontFace?> m_faceFor = new();
    [JsonIgnore] readonly Dictionary<(IFontFace, bool, bool), IFontFace> m_styled = new();
    static FontAsset? s_default;

    /// <summary>The font used by text that names none ("Fonts/Default" when it exists).</summary>
    public static FontAsset Default
    {
        get
        {
            if (s_default is { IsAlive: true }) return s_default;
            s_default = Resources.Exists("Fonts/Default") ? Resources.Load<FontAsset>("Fonts/Default") : null;
            if (s_default == null)
            {
                s_default = new FontAsset { Name = "Default" };
                s_default.m_families.AddRange(new[] { "DejaVu Sans", "Noto Sans", "Liberation Sans", "Arial", "Helvetica" });
            }
            return s_default;
        }
    }

    internal static void ResetDefault() => s_default = null;

    // A fresh engine loads the default font again, so fallbacks set on an old one stay with it.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(ResetDefault);

    /// <summary>Bumped whenever any font's fallbacks change, so texts laid out with the old faces lay out again.</summary>
    public static int Generation { get; private set; }

    /// <summary>
    /// Forgets which face draws which character; call after changing <see cref="m_fallbacks"/> so the new list is
    /// used from the next layout on.
    /// </summary>
    public void RefreshFaceCache()
    {
        m_faceFor.Clear();
        Generation++;
        UIRenderState.MarkGeometryDirty();
    }

    /// <summary>A font of these families with no fallbacks (tests, code-built text).</summary>
    public static FontAsset FromFamilies(params string[] families)
    {
        var f = new FontAsset { Name = families.Length > 0 ? families[0] : "Builtin" };
        f.m_families.AddRange(families);
        return f;
    }

    List<IFontFace> Faces
    {
        get
        {
            if (m_faces != null) return m_faces;
            m_faces = new List<IFontFace>();
            for (int i = 0; i < m_families.Count; i++)
            {
                var face = string.Equals(m_families[i], "Builtin", StringComparison.OrdinalIgnoreCase) ? BuiltinFace.Instance : SystemFonts.Find(m_families[i]);
                if (face != null) m_faces.Add(face);
            }
            if (m_faces.Count == 0 && m_families.Count > 0 && !string.Equals(m_families[0], "Builtin", StringComparison.OrdinalIgnoreCase))
                Debug.LogWarning($"Font '{Name}': none of the families {string.Join(", ", m_families)} is installed; using the built-in font");
            return m_faces;
        }
    }

    /// <summary>The face whose line metrics a paragraph uses.</summary>
    public IFontFace PrimaryFace
    {
        get
        {
            var faces = Faces;
            if (faces.Count > 0) return faces[0];
            for (int i = 0; i < m_fallbacks.Count; i++)
                if (m_fallbacks[i] is { IsAlive: true } fb && fb.Faces.Count > 0) return fb.Faces[0];
            return BuiltinFace.Fallback;
        }
    }

    /// <summary>The first face that has the glyph, through families then fallbacks; null when none does.</summary>
    public IFontFace? FaceFor(int codepoint) => FaceFor(codepoint, 0);

    IFontFace? FaceFor(int codepoint, int depth)
    {
        if (m_faceFor.TryGetValue(codepoint, out var known)) return known;
        IFontFace? found = null;
        var faces = Faces;
        for (int i = 0; i < faces.Count && found == null; i++) if (faces[i].HasGlyph(codepoint)) found = faces[i];
        if (found == null && depth < 8)
            for (int i = 0; i < m_fallbacks.Count && found == null; i++)
                if (m_fallbacks[i] is { IsAlive: true } fb && !ReferenceEquals(fb, this)) found = fb.FaceFor(codepoint, depth + 1);
        if (found == null && faces.Count == 0 && m_fallbacks.Count == 0 && BuiltinFace.Fallback.HasGlyph(codepoint)) found = BuiltinFace.Fallback;
        m_faceFor[codepoint] = found;
        return found;
    }

    /// <summary>The bold and/or italic face of the same family when installed, else the face itself (drawn synthetically).</summary>
    public IFontFace Styled(IFontFace face, bool bold, bool italic)
    {
        if (!bold && !italic || face is not TrueTypeFace) return face;
        var key = (face, bold, italic);
        if (m_styled.TryGetValue(key, out var s)) return s;
        var styled = SystemFonts.Find(face.FamilyName, bold, italic);
        s = styled != null && styled.IsBold == bold && styled.HasGlyph('a') == face.HasGlyph('a') ? styled : face;
        m_styled[key] = s;
        return s;
    }
}
