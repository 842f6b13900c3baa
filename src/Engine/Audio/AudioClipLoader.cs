namespace RovivSlice.Engine;

/// <summary>
/// Loads sound files as <see cref="AudioClip"/>s. WAV is parsed here; OGG needs a decoder that only the window
/// host provides, so headless runs report OGG clips as missing.
/// </summary>
internal sealed class AudioClipLoader : IAssetLoader
{
    static readonly string[] s_ext = { ".wav", ".ogg" };

    /// <summary>Decodes an OGG file (resource path, file path); set while the window host's audio is up.</summary>
    internal static Func<string, string, AudioClip?>? OggDecoder { get; set; }

    public IReadOnlyList<string> Extensions => s_ext;

    public bool CanLoad(Type requested, string filePath) => requested.IsAssignableFrom(typeof(AudioClip));

    public EngineObject? Load(string resourcePath, string filePath, Type requested)
    {
        var name = Path.GetFileNameWithoutExtension(filePath);
        if (filePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            var decode = OggDecoder;
            if (decode == null)
            {
                Debug.LogWarning($"Audio clip {resourcePath}: OGG needs the window host's decoder; not loaded");
                return null;
            }
            var ogg = decode(resourcePath, filePath);
            if (ogg != null) ogg.Name = name;
            return ogg;
        }

        byte[] bytes;
        try { bytes = File.ReadAllBytes(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not read {resourcePath}: {e.Message}");
            return null;
        }
        var clip = WavReader.Read(name, bytes, out var error);
        if (clip == null) Debug.LogError($"Audio clip {resourcePath} could not be read: {error}");
        return clip;
    }
}
