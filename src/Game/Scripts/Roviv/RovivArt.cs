using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Turns the picture and material references of a fruit type into what sprite renderers take. Fruit types
/// name their pictures as meshes; a generated-art mesh is drawn through the sprite of the same picture.
/// </summary>
public static class RovivArt
{
    // One look-up per picture, so spawning a fruit never loads anything.
    static readonly Dictionary<Mesh, Sprite?> s_sprites = new(ReferenceEqualityComparer.Instance);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_sprites.Clear());

    /// <summary>A sprite for a picture: a sprite itself, the picture a generated-art description paints, or the sprite behind a mesh.</summary>
    public static Sprite? AsSprite(Asset? art)
    {
        switch (art)
        {
            case Sprite sprite when sprite.IsAlive: return sprite;
            case GeneratedArt generated when generated.IsAlive: return generated.Sprite;
            case Mesh mesh when mesh.IsAlive:
                if (s_sprites.TryGetValue(mesh, out var known) && (known is null || known.IsAlive)) return known;
                var found = string.IsNullOrEmpty(mesh.LoadPath) ? null : Resources.Load<GeneratedArt>(mesh.LoadPath)?.Sprite;
                s_sprites[mesh] = found;
                return found;
            default: return null;
        }
    }

    /// <summary>The materials of an authored list, in order, as a renderer takes them.</summary>
    public static Material?[] AsMaterials(List<Material?>? list) =>
        list is null || list.Count == 0 ? Array.Empty<Material?>() : list.ToArray();
}
