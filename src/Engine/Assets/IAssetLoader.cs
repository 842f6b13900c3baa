namespace RovivSlice.Engine;

/// <summary>Turns one kind of file under the resources folder into an asset. Modules register their own (images, sounds, fonts).</summary>
public interface IAssetLoader
{
    /// <summary>File extensions this loader reads, with the dot (".png").</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>True when this loader can make something of <paramref name="requested"/> type (or a base of it) from the file.</summary>
    bool CanLoad(Type requested, string filePath);

    /// <summary>Loads the file; returns null (after logging) when it cannot.</summary>
    EngineObject? Load(string resourcePath, string filePath, Type requested);
}
