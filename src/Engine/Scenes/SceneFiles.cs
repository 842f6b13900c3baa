using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>A scene file's content: its root object entries, read once per load.</summary>
internal sealed class SceneData
{
    public required string Name;
    public required JArray Objects;
}

/// <summary>Scene files: "content/Scenes/NAME.json" with {"name": ..., "objects": [ object entries ]}.</summary>
internal static class SceneFiles
{
    internal static string? PathOf(string name) => ContentPaths.SafeFile(ContentPaths.ScenesRoot, name + ".json");

    internal static bool Exists(string name)
    {
        var p = PathOf(name);
        return p != null && File.Exists(p);
    }

    internal static SceneData? Read(string name)
    {
        var path = PathOf(name);
        if (path == null || !File.Exists(path))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in content/Scenes");
            return null;
        }
        try
        {
            var json = JsonPrefetch.Take(path) ?? JObject.Parse(File.ReadAllText(path));
            if (json["objects"] is { } objects && objects is not JArray)
            {
                Debug.LogError($"Scene '{name}' could not be read: \"objects\" is not a list");
                return null;
            }
            return new SceneData { Name = name, Objects = json["objects"] as JArray ?? new JArray() };
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Debug.LogError($"Scene '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Builds every root object into the scene. All roots are built before any wakes, so "#Root/Child" references
    /// may point across roots; then they wake one after another in file order.
    /// </summary>
    internal static void Build(SceneData data, Scene scene)
    {
        var wrapper = new JObject { ["name"] = "", ["children"] = data.Objects };
        SceneObject holder;
        try { holder = TemplateBuilder.BuildDetached(wrapper, null, "Scenes/" + data.Name); }
        catch (Exception e) when (TemplateNodeReader.IsReadFault(e))
        {
            Debug.LogError($"Scene '{data.Name}' could not be built: {e.Message}");
            return;
        }
        var roots = new List<Transform>();
        for (int i = 0; i < holder.Transform.ChildCount; i++) roots.Add(holder.Transform.GetChild(i));
        holder.Transform.m_children.Clear();
        foreach (var t in roots)
        {
            t.m_parent = null;
            t.MarkDirty();
            TemplateBuilder.GoLive(t.SceneObject, null, scene, null, null);
        }
        holder.m_destroyed = true;
    }
}
