namespace RovivSlice.Engine;

/// <summary>
/// Lets a generated-art description stand for its picture: loading "Art/Apple" as a sprite, texture or mesh
/// paints (or reuses) the description's result. Loading it as <see cref="GeneratedArt"/> reads the description.
/// </summary>
internal sealed class ArtAssetLoader : IAssetLoader
{
    static readonly string[] s_ext = { ".json" };
    readonly JsonAssetLoader m_json = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => Resources.RegisterLoader(new ArtAssetLoader());

    public IReadOnlyList<string> Extensions => s_ext;

    public bool CanLoad(Type requested, string filePath)
    {
        bool picture = requested == typeof(Sprite) || requested == typeof(Mesh) || typeof(Texture).IsAssignableFrom(requested) && requested.IsAssignableFrom(typeof(Texture2D));
        if (!picture) return false;
        try
        {
            // Only descriptions: a cheap look at the head of the file for its "$type".
            using var reader = new StreamReader(filePath);
            var head = new char[512];
            int n = reader.Read(head, 0, head.Length);
            return new string(head, 0, n).Contains("\"GeneratedArt\"", StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public EngineObject? Load(string resourcePath, string filePath, Type requested)
    {
        if (m_json.Load(resourcePath, filePath, typeof(GeneratedArt)) is not GeneratedArt art) return null;
        art.LoadPath = resourcePath;
        if (requested == typeof(Mesh)) return art.Mesh;
        if (requested == typeof(Sprite)) return art.Sprite;
        return art.Texture;
    }
}
