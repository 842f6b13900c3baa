using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Base of data assets (configuration files with a "$type", text, textures, clips). Loaded once per path and
/// shared, so identity comparisons between references work.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The resource path it was loaded from ("Configs/Rules/Classic"), or null for assets made in code.</summary>
    public string? LoadPath { get; internal set; }

    /// <summary>Called once after the asset's fields were read from its file.</summary>
    protected internal virtual void OnLoaded() { }

    /// <summary>Called when the asset is destroyed or unloaded; releases native resources.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A copy with the same field values (references to other assets are shared), not tied to a path.</summary>
    public virtual Asset Clone()
    {
        var copy = (Asset)Activator.CreateInstance(GetType())!;
        var serializer = EngineJson.Serializer;
        var json = EngineJson.WriteFields(this);
        using (var reader = json.CreateReader()) serializer.Populate(reader, copy);
        copy.Name = Name;
        copy.OnLoaded();
        return copy;
    }

    /// <summary>Creates an asset in code (not tied to a file).</summary>
    public static T CreateInstance<T>() where T : Asset, new() => new T { Name = typeof(T).Name };
}

/// <summary>A text file under the resources folder.</summary>
public sealed class TextAsset : Asset
{
    public TextAsset() { }
    public TextAsset(string text) { Text = text; }

    [JsonIgnore] public string Text { get; internal set; } = "";
    [JsonIgnore] public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);
}
