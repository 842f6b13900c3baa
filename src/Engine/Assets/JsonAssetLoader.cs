/*
 * Turns JSON and plain text files into engine objects for Resources, which picks a loader by
 * extension and caches what it returns. JSON goes through Load to FromJson, which chooses between
 * filling a data asset and building a detached template. Unreadable files, bad JSON and unknown
 * types are logged and give null, while a fault in an asset's fields still yields the partly
 * filled asset.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// JSON under the resources folder: a file with "$type" is a configuration asset of that class; a file with an
/// object tree is a template; any JSON can also be read as a <see cref="TextAsset"/>.
/// </summary>
internal sealed class JsonAssetLoader : IAssetLoader
{
    static readonly string[] s_ext = { ".json" };
    public IReadOnlyList<string> Extensions => s_ext;

    /// <summary>
    /// Accepts any type because the choice depends on the file's content; a mismatch shows only in
    /// FromJson, after parsing.
    /// </summary>
    public bool CanLoad(Type requested, string filePath) => true;

    public EngineObject? Load(string resourcePath, string filePath, Type requested)
    {
        // Take hands a prefetched tree over once, so a later load of the same file reads the disk.
        // A TextAsset needs the raw text and leaves the tree for another load.
        if (requested != typeof(TextAsset) && JsonPrefetch.Take(filePath) is { } parsed) return FromJson(resourcePath, filePath, requested, parsed);
        string text;
        try { text = File.ReadAllText(filePath); }
        catch (IOException e) { Debug.LogError($"Could not read {resourcePath}: {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Debug.LogError($"Could not read {resourcePath}: {e.Message}"); return null; }

        if (requested == typeof(TextAsset)) return new TextAsset(text) { Name = Path.GetFileNameWithoutExtension(filePath) };

        JObject json;
        try { json = JObject.Parse(text); }
        catch (JsonException e) { Debug.LogError($"Resource {resourcePath} is not valid JSON: {e.Message}"); return null; }

        return FromJson(resourcePath, filePath, requested, json);
    }

    /// <summary>
    /// "$type" outweighs the requested type: a file that has one becomes an asset even when a
    /// SceneObject was asked for, and Resources.Fit then turns that into null.
    /// </summary>
    static EngineObject? FromJson(string resourcePath, string filePath, Type requested, JObject json)
    {
        var name = Path.GetFileNameWithoutExtension(filePath);
        var typeName = json.Value<string>("$type");
        if (typeName != null || typeof(Asset).IsAssignableFrom(requested))
            return LoadAsset(resourcePath, json, typeName, requested, name);
        // A Component request gets the whole template; Resources.Fit picks the component from its
        // root.
        if (requested.IsAssignableFrom(typeof(SceneObject)) || typeof(Component).IsAssignableFrom(requested) || requested == typeof(EngineObject))
            return LoadTemplate(resourcePath, json, name);
        Debug.LogError($"Resource {resourcePath} is not a {requested.Name}");
        return null;
    }

    internal static SceneObject? LoadTemplate(string resourcePath, JObject json, string name)
    {
        var refusal = TemplateNesting.Refusal(resourcePath);
        if (refusal != null)
        {
            Debug.LogError($"Template {resourcePath} could not be built: {refusal}");
            return null;
        }
        try
        {
            using var building = TemplateNesting.Enter(resourcePath);
            var root = TemplateBuilder.BuildDetached(json, null, resourcePath);
            // Kept for Resources.LoadTemplateSource, which hands this same tree to templates that
            // nest this one.
            root.m_templateSource = json;
            if (json["name"] == null) root.Name = name;
            return root;
        }
        catch (Exception e) when (TemplateNodeReader.IsReadFault(e))
        {
            Debug.LogError($"Template {resourcePath} could not be built: {e.Message}");
            return null;
        }
    }

    static Asset? LoadAsset(string resourcePath, JObject json, string? typeName, Type requested, string name)
    {
        var expected = typeof(Asset).IsAssignableFrom(requested) ? requested : typeof(Asset);
        // Without "$type" the requested class itself is created, so an abstract request has
        // nothing to create and ends in the error below.
        Type? type = typeName == null ? (requested.IsAbstract ? null : requested) : TypeRegistry.Resolve(typeName, expected);
        if (type == null)
        {
            Debug.LogError(typeName == null
                ? $"Resource {resourcePath} names no \"$type\""
                : $"Resource {resourcePath}: \"{typeName}\" is not a known {expected.Name} class");
            return null;
        }
        var asset = (Asset)Activator.CreateInstance(type)!;
        asset.Name = name;
        asset.LoadPath = resourcePath;
        // Works on a copy so that removing "$type", which is not a field, leaves the caller's tree
        // whole.
        var fields = (JObject)json.DeepClone();
        fields.Remove("$type");
        // Must come before Populate: if A names B and B names A, loading B finds the unfinished A
        // here instead of loading it again. The finally block withdraws it even when reading
        // fails.
        Resources.BeginReading(resourcePath, asset);
        try
        {
            using var reader = fields.CreateReader();
            EngineJson.Serializer.Populate(reader, asset);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            Debug.LogError($"Resource {resourcePath}: fields could not be read ({e.Message}); authored defaults kept where reading stopped");
        }
        finally
        {
            Resources.EndReading(resourcePath);
        }
        // Runs even after a field fault, so OnLoaded may meet defaults; if it throws, the asset is
        // still returned.
        try { asset.OnLoaded(); } catch (Exception e) { Debug.LogException(e); }
        return asset;
    }
}

/// <summary>Plain text files.</summary>
internal sealed class TextAssetLoader : IAssetLoader
{
    /// <summary>
    /// For a path without an extension these are tried in order, so "Notes" finds Notes.txt before
    /// Notes.csv. Keep them lower case, since Resources lower-cases the file's extension before
    /// comparing.
    /// </summary>
    static readonly string[] s_ext = { ".txt", ".csv", ".bytes", ".md", ".xml" };
    public IReadOnlyList<string> Extensions => s_ext;
    public bool CanLoad(Type requested, string filePath) => requested.IsAssignableFrom(typeof(TextAsset));

    public EngineObject? Load(string resourcePath, string filePath, Type requested)
    {
        try { return new TextAsset(File.ReadAllText(filePath)) { Name = Path.GetFileNameWithoutExtension(filePath) }; }
        catch (IOException e) { Debug.LogError($"Could not read {resourcePath}: {e.Message}"); return null; }
    }
}
