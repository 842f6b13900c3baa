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

    public static Entry Get(GeneratedArt art)
    {
        var key = KeyOf(art);
        if (s_entries.TryGetValue(key, out var e) && e.Texture.IsAlive) return e;
        var tex = ArtPainter.Paint(art);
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
