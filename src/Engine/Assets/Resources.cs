using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Loads assets by path under "content/Resources" (no extension: "Configs/Rules/Classic"). One shared instance
/// per path; paths that are rooted or climb out with ".." are refused.
/// </summary>
public static class Resources
{
    sealed class Entry
    {
        public EngineObject? Strong;
        public WeakReference<EngineObject>? Weak;
        public EngineObject? Get() => Strong ?? (Weak != null && Weak.TryGetTarget(out var o) ? o : null);
    }

    static readonly Dictionary<string, Entry> s_cache = new(StringComparer.Ordinal);
    static readonly Dictionary<EngineObject, string> s_paths = new(ReferenceEqualityComparer.Instance);
    static readonly List<IAssetLoader> s_loaders = new() { new JsonAssetLoader(), new TextAssetLoader() };
    static readonly List<ResourceRequest> s_requests = new();
    // Assets whose fields are being read: a reference back to one of them (two currencies naming each other
    // through a conversion) gets the same instance instead of loading it again without end.
    static readonly Dictionary<string, EngineObject> s_inProgress = new(StringComparer.Ordinal);

    /// <summary>Adds a loader for more file kinds; later loaders are asked first.</summary>
    public static void RegisterLoader(IAssetLoader loader)
    {
        for (int i = 0; i < s_loaders.Count; i++) if (s_loaders[i].GetType() == loader.GetType()) { s_loaders[i] = loader; return; }
        s_loaders.Insert(0, loader);
    }

    /// <summary>While an asset's fields are read, references to its path resolve to it.</summary>
    internal static void BeginReading(string key, EngineObject asset) => s_inProgress[key] = asset;

    internal static void EndReading(string key) => s_inProgress.Remove(key);

    internal static void Reset()
    {
        s_inProgress.Clear();
        foreach (var e in s_cache.Values) if (e.Get() is Asset a) SafeDestroyed(a);
        s_cache.Clear();
        s_paths.Clear();
        s_requests.Clear();
    }

    static void SafeDestroyed(Asset a)
    {
        try { a.OnDestroyed(); } catch (Exception e) { Debug.LogException(e); }
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>Loads (or returns the cached) asset at <paramref name="path"/> as <paramref name="type"/>; null when missing.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        // A path already in the cache is a normalized one: every build of a template asks again by the same text.
        var key = path is not null && s_cache.ContainsKey(path) ? path : Normalize(path);
        if (key == null) return null;
        if (s_cache.TryGetValue(key, out var entry))
        {
            var cached = entry.Get();
            if (cached is not null && cached.IsAlive)
            {
                var fit = Fit(cached, type);
                if (fit != null) return fit;
            }
        }
        if (s_inProgress.TryGetValue(key, out var partial)) return Fit(partial, type);
        var loaded = LoadUncached(key, type);
        if (loaded == null) return null;
        if (loaded is Asset a) a.LoadPath = key;
        s_cache[key] = new Entry { Strong = loaded };
        s_paths[loaded] = key;
        return Fit(loaded, type);
    }

    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    /// <summary>Loads over a frame; the request is done at the end of the next frame.</summary>
    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var r = new ResourceRequest(path, type);
        s_requests.Add(r);
        return r;
    }

    internal static void ProcessPending()
    {
        if (s_requests.Count == 0) return;
        for (int i = 0; i < s_requests.Count; i++)
        {
            var r = s_requests[i];
            if (r.Progress < 0.5f) { r.Progress = 0.5f; continue; }
            s_requests.RemoveAt(i--);
            r.Asset = Load(r.Path, r.Type);
            r.Complete();
        }
    }

    /// <summary>Every asset of the type in a folder (and its subfolders), in path order.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        var dir = folder.Length == 0 ? ContentPaths.ResourcesRoot : ContentPaths.SafeCombine(ContentPaths.ResourcesRoot, folder);
        if (dir == null || !Directory.Exists(dir)) return result;
        var files = Directory.GetFiles(dir, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var seen = new HashSet<string>();
        foreach (var f in files)
        {
            var rel = Path.GetRelativePath(ContentPaths.ResourcesRoot, f).Replace('\\', '/');
            var noExt = StripExtension(rel);
            if (!seen.Add(noExt)) continue;
            if (Load(noExt, typeof(T)) is T t) result.Add(t);
        }
        return result;
    }

    /// <summary>Drops the cache's hold on one asset; the next load reads the file again.</summary>
    public static void UnloadAsset(EngineObject? asset)
    {
        if (asset is null || !s_paths.TryGetValue(asset, out var key)) return;
        s_paths.Remove(asset);
        s_cache.Remove(key);
    }

    /// <summary>Forgets assets nobody references any more.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        foreach (var e in s_cache.Values)
        {
            if (e.Strong == null) continue;
            e.Weak = new WeakReference<EngineObject>(e.Strong);
            e.Strong = null;
        }
        var paths = s_paths.ToList();
        s_paths.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var dead = new List<string>();
        foreach (var (key, e) in s_cache)
        {
            var alive = e.Get();
            if (alive == null) { dead.Add(key); continue; }
            e.Strong = alive;
            e.Weak = null;
        }
        foreach (var key in dead) s_cache.Remove(key);
        foreach (var (obj, key) in paths) if (s_cache.ContainsKey(key)) s_paths[obj] = key;
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    /// <summary>
    /// Adds every loaded asset (or template) that is a <typeparamref name="T"/> to <paramref name="results"/>, in
    /// path order, and returns how many were added. Only what is loaded counts; nothing is read from disk.
    /// </summary>
    public static int GetLoadedAssets<T>(List<T> results) where T : class
    {
        var keys = new List<string>(s_cache.Count);
        foreach (var (key, entry) in s_cache)
            if (entry.Get() is T and EngineObject { IsAlive: true }) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        for (int i = 0; i < keys.Count; i++) results.Add((T)(object)s_cache[keys[i]].Get()!);
        return keys.Count;
    }

    /// <summary>The path an asset (or template) was loaded from, or null.</summary>
    public static string? PathOf(EngineObject obj) => s_paths.TryGetValue(obj, out var p) ? p : null;

    /// <summary>The file a path loads from when no type narrows the choice, or null.</summary>
    internal static string? FileOf(string path)
    {
        var key = Normalize(path);
        return key == null ? null : FindFile(key, null);
    }

    /// <summary>True when the path's asset is loaded and alive.</summary>
    public static bool IsLoaded(string path) =>
        s_cache.TryGetValue(path, out var entry) && entry.Get() is { IsAlive: true };

    public static bool Exists(string path)
    {
        var key = Normalize(path);
        return key != null && FindFile(key, null) != null;
    }

    /// <summary>The JSON of a template, for templates nested in other templates.</summary>
    internal static JObject? LoadTemplateSource(string path) => (Load(path, typeof(SceneObject)) as SceneObject)?.m_templateSource;

    static EngineObject? Fit(EngineObject o, Type type)
    {
        if (type.IsInstanceOfType(o)) return o;
        if (o is SceneObject so && typeof(Component).IsAssignableFrom(type)) return so.GetComponent(type);
        return null;
    }

    static EngineObject? LoadUncached(string key, Type type)
    {
        var file = FindFile(key, type);
        if (file == null) return null;
        var ext = Path.GetExtension(file).ToLowerInvariant();
        for (int i = 0; i < s_loaders.Count; i++)
        {
            var l = s_loaders[i];
            if (!HasExt(l, ext) || !l.CanLoad(type, file)) continue;
            try { return l.Load(key, file, type); }
            catch (Exception e) { Debug.LogError($"Loading {key} failed: {e.Message}"); return null; }
        }
        return null;
    }

    static bool HasExt(IAssetLoader l, string ext)
    {
        var exts = l.Extensions;
        for (int i = 0; i < exts.Count; i++) if (exts[i] == ext) return true;
        return false;
    }

    static string? FindFile(string key, Type? type)
    {
        var basePath = ContentPaths.SafeCombine(ContentPaths.ResourcesRoot, key);
        if (basePath == null) return null;
        if (Path.HasExtension(key) && File.Exists(basePath)) return Inside(basePath);
        for (int i = 0; i < s_loaders.Count; i++)
        {
            var l = s_loaders[i];
            var exts = l.Extensions;
            for (int j = 0; j < exts.Count; j++)
            {
                var candidate = basePath + exts[j];
                if (File.Exists(candidate) && (type == null || l.CanLoad(type, candidate))) return Inside(candidate);
            }
        }
        return null;
    }

    // A file is read only when no link on its way leads out of the resources folder.
    static string? Inside(string file) => ContentPaths.IsInside(ContentPaths.ResourcesRoot, file) ? file : null;

    static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Trim().Replace('\\', '/');
        if (ContentPaths.SafeCombine(ContentPaths.ResourcesRoot, p) == null) return null;
        return p.TrimStart('.').Length == 0 ? null : p;
    }

    static string StripExtension(string rel)
    {
        var ext = Path.GetExtension(rel);
        return ext.Length == 0 ? rel : rel[..^ext.Length];
    }
}
