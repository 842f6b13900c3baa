using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns the art and material references of a fruit type into what renderers take.</summary>
public static class RovivArt
{
    /// <summary>A sprite for a picture reference: a sprite itself, or the picture a generated-art description paints.</summary>
    public static Sprite? AsSprite(Asset? art) => art switch
    {
        Sprite sprite when sprite.IsAlive => sprite,
        GeneratedArt generated when generated.IsAlive => generated.Sprite,
        _ => null,
    };

    /// <summary>The materials of an authored list, in order; entries that are not materials are left out.</summary>
    public static Material?[] AsMaterials(List<Asset?>? list)
    {
        if (list is null || list.Count == 0) return Array.Empty<Material?>();
        int count = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] is Material) count++;
        var result = new Material?[count];
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] is Material m) result[n++] = m;
        return result;
    }
}
