using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Loads the assets a scene file names ("@path" values) ahead of the scene, a few each frame, while something
/// else is on screen. Paths are taken in the file's order, the order the scene's own build asks for them, so
/// what each one pulls in loads as it would in the build; only JSON assets and templates are taken, since they
/// say their own kind (an image or a sound is read as the type its field asks for). The build then finds them
/// in the cache. Whatever is not preloaded when the scene activates simply loads in the build, as before.
/// </summary>
public sealed class ScenePreload
{
    readonly List<string> m_paths;
    int m_next;

    ScenePreload(List<string> paths) => m_paths = paths;

    /// <summary>
    /// The preload of scenes in content/Scenes, one after another; a scene that is not there is skipped (its load
    /// says why); null when none is there.
    /// </summary>
    public static ScenePreload? For(params string[] sceneNames)
    {
        var all = new List<string>();
        bool any = false;
        for (int i = 0; i < sceneNames.Length; i++)
        {
            if (!SceneFiles.Exists(sceneNames[i])) continue;
            JsonPrefetch.Start(sceneNames[i]);
            if (SceneFiles.Read(sceneNames[i]) is not { } data) continue;
            Collect(data.Objects, all);
            any = true;
        }
        return any ? new ScenePreload(Distinct(all)) : null;
    }

    /// <summary>The resource paths named in <paramref name="node"/>, first mention first, each once.</summary>
    internal static List<string> ReferencesIn(JToken node)
    {
        var all = new List<string>();
        Collect(node, all);
        return Distinct(all);
    }

    static List<string> Distinct(List<string> all)
    {
        var paths = new List<string>(all.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++) if (seen.Add(all[i])) paths.Add(all[i]);
        return paths;
    }

    /// <summary>Adds every "@path" value under <paramref name="node"/> to <paramref name="paths"/>, in document order.</summary>
    internal static void Collect(JToken node, List<string> paths)
    {
        switch (node)
        {
            case JValue { Type: JTokenType.String, Value: string text }:
                if (text.Length > 1 && text[0] == '@') paths.Add(text[1..]);
                break;
            case JContainer container:
                foreach (var child in container.Children()) Collect(child, paths);
                break;
        }
    }

    /// <summary>The paths still to go through.</summary>
    public int Remaining => m_paths.Count - m_next;

    public bool IsDone => m_next >= m_paths.Count;

    /// <summary>Loads the next paths until <paramref name="budgetMilliseconds"/> are spent (at least one path a call).</summary>
    public void Step(double budgetMilliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (m_next < m_paths.Count)
        {
            LoadOne(m_paths[m_next++]);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds) break;
        }
    }

    static void LoadOne(string path)
    {
        if (Resources.IsLoaded(path)) return;
        var file = Resources.FileOf(path);
        if (file == null)
        {
            Debug.LogWarning($"Preload: '{path}' is not in content/Resources; the scene's build will go without it");
            return;
        }
        if (!file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return;
        Resources.Load(path, typeof(EngineObject));
    }
}
