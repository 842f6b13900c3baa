/*
 * Answers which font families are installed and opens their faces on request. The first lookup
 * walks the font folders, reads the names in each font file and builds a map from family to faces;
 * later lookups reuse it. Find picks the best match from that map, opens it through TrueTypeFace
 * and remembers the outcome. Both caches are static and last until Rescan, which has to be called
 * for folders added after the first lookup to be seen.
 */
namespace RovivSlice.Engine;

/// <summary>
/// The fonts installed on the machine, found once in the usual font folders (those fontconfig reads, the
/// user's, Windows' and macOS'), by family and style. Nothing is bundled with the game.
/// </summary>
public static class SystemFonts
{
    /// <summary>
    /// Describes a face without opening it; Index is its number inside a collection file.
    /// </summary>
    internal sealed class Entry { public required string Path; public int Index; public required string Family; public bool Bold; public bool Italic; }

    /// <summary>
    /// Null means not scanned yet.
    /// </summary>
    static Dictionary<string, List<Entry>>? s_byFamily;
    /// <summary>
    /// Keyed by lowercase family, bold and italic. A null value records a lookup that found
    /// nothing, so it is not tried again.
    /// </summary>
    static readonly Dictionary<(string, bool, bool), IFontFace?> s_opened = new();
    /// <summary>Extra folders searched first (tests).</summary>
    public static readonly List<string> ExtraFolders = new();

    static IEnumerable<string> Folders()
    {
        foreach (var f in ExtraFolders) yield return f;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) yield return win;
    }

    static Dictionary<string, List<Entry>> Index
    {
        get
        {
            if (s_byFamily != null) return s_byFamily;
            // Family names match regardless of case, which is also why Find lowercases the name in
            // its key.
            var map = new Dictionary<string, List<Entry>>(StringComparer.OrdinalIgnoreCase);
            foreach (var folder in Folders())
            {
                if (!Directory.Exists(folder)) continue;
                IEnumerable<string> files;
                try { files = Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
                foreach (var file in files)
                {
                    var ext = Path.GetExtension(file).ToLowerInvariant();
                    if (ext is not (".ttf" or ".otf" or ".ttc" or ".otc")) continue;
                    foreach (var face in FontNameReader.Read(file))
                    {
                        var style = face.Style.ToLowerInvariant();
                        var e = new Entry
                        {
                            Path = file, Index = face.Index, Family = face.Family,
                            Bold = style.Contains("bold"), Italic = style.Contains("italic") || style.Contains("oblique"),
                        };
                        // Other weights and widths are left out because an entry only knows bold
                        // and italic: "Condensed Bold" would otherwise pass for the plain bold. A
                        // family that has only such faces does not get into the map, so HasFamily
                        // is false for it.
                        if (style.Contains("light") || style.Contains("thin") || style.Contains("condensed") || style.Contains("black") || style.Contains("medium") || style.Contains("demi")) continue;
                        if (!map.TryGetValue(face.Family, out var list)) map[face.Family] = list = new List<Entry>();
                        list.Add(e);
                    }
                }
            }
            return s_byFamily = map;
        }
    }

    public static bool HasFamily(string family) => Index.ContainsKey(family);

    /// <summary>Opens the face of a family closest to the style; null when the family is not installed.</summary>
    public static IFontFace? Find(string family, bool bold = false, bool italic = false)
    {
        var key = (family.ToLowerInvariant(), bold, italic);
        if (s_opened.TryGetValue(key, out var f)) return f;
        IFontFace? face = null;
        if (Index.TryGetValue(family, out var list) && list.Count > 0)
        {
            Entry? best = null;
            int bestScore = int.MinValue;
            foreach (var e in list)
            {
                // Matching weight counts more than matching slant. For bold italic, a regular face
                // scores 0, an italic one 1 and a bold one 2, so bold wins. On a tie the face
                // found first stays, which favours ExtraFolders.
                int score = (e.Bold == bold ? 2 : 0) + (e.Italic == italic ? 1 : 0);
                if (score > bestScore) { best = e; bestScore = score; }
            }
            if (best != null) face = TrueTypeFace.Open(best.Path, best.Index, best.Family, best.Bold, best.Italic);
        }
        s_opened[key] = face;
        return face;
    }

    /// <summary>Forgets the scan (tests that add folders).</summary>
    public static void Rescan() { s_byFamily = null; s_opened.Clear(); }
}
