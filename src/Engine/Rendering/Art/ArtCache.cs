using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Painted results by description: two assets describing the same picture share one texture.</summary>
internal static class ArtCache
{
    internal sealed class Entry
    {
        public required Texture2D Texture;
        public required Sprite Sprite;
        public required Mesh Mesh;
    }

    static readonly Dictionary<string, Entry> s_entries = new(StringComparer.Ordinal);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineLoop.AddResetHandler(Clear);

    internal static int Count => s_entries.Count;

    /// <summary>The description as canonical text: its fields, not its name or path.</summary>
    internal static string KeyOf(GeneratedArt art) => EngineJson.WriteFields(art).ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// The shared result of a description. Its texture, sprite and mesh exist at once; the pixels are painted on a
    /// worker thread from a copy of the shapes, and whoever first reads them (drawing, mostly) waits for the rest.
    /// </summary>
    public static Entry Get(GeneratedArt art)
    {
        var key = KeyOf(art);
        if (s_entries.TryGetValue(key, out var e) && e.Texture.IsAlive) return e;
        int w = ArtPainter.CanvasSide(art.m_width), h = ArtPainter.CanvasSide(art.m_height), seed = art.m_seed;
        var shapes = new List<ArtShape?>(art.m_shapes?.Count ?? 0);
        if (art.m_shapes is not null) foreach (var shape in art.m_shapes) shapes.Add(shape?.Copy());
        var job = Task.Run(() => ArtPainter.PaintPixels(w, h, seed, shapes));
        var tex = new Texture2D(w, h, job) { Name = string.IsNullOrEmpty(art.Name) ? "GeneratedArt" : art.Name, m_sharesPage = true };
        tex.FilterMode = art.m_filterMode;
        tex.WrapMode = art.m_wrapMode;
        var sprite = Sprite.Create(tex, new Rect(0, 0, tex.Width, tex.Height), art.m_pivot, art.m_pixelsPerUnit);
        sprite.Name = tex.Name;
        e = new Entry { Texture = tex, Sprite = sprite, Mesh = QuadFor(sprite) };
        s_entries[key] = e;
        return e;
    }

    static Mesh QuadFor(Sprite sprite)
    {
        var b = sprite.Bounds;
        var min = b.Min;
        var max = b.Max;
        var mesh = new Mesh { Name = sprite.Name };
        mesh.m_vertices = new[] { new Vector3(min.X, min.Y, 0), new Vector3(max.X, min.Y, 0), new Vector3(max.X, max.Y, 0), new Vector3(min.X, max.Y, 0) };
        mesh.m_uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        mesh.m_colors = new[] { Color.White, Color.White, Color.White, Color.White };
        mesh.m_triangles = new[] { 0, 1, 2, 0, 2, 3 };
        mesh.RecalculateBounds();
        return mesh;
    }

    static void Clear()
    {
        foreach (var e in s_entries.Values) GraphicsDevice.Backend?.ReleaseTexture(e.Texture);
        s_entries.Clear();
    }
}
