using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Finds a configuration object by its class and reference id, through the master list of that class.</summary>
public static class ConfigReference
{
    static readonly Dictionary<Type, object[]> m_cachedResources = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(EraseCachedResources);

    /// <summary>Marks a string field that holds a reference id of <see cref="ReferenceType"/>; for authoring tools only.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class Attribute : System.Attribute
    {
        public Attribute(Type type) { m_type = type; }
        readonly Type m_type;
        public Type ReferenceType => m_type;
    }

    /// <summary>
    /// The first listed object (in list order) whose reference id is <paramref name="id"/>, or null. With
    /// <paramref name="checkResources"/> a class without a master list is searched among the live objects.
    /// </summary>
    public static T? Load<T>(string? id, bool checkResources = false) where T : EngineObject, IReferenceId
    {
        if (MasterLister.GetMasterLister(typeof(T)) is MasterLister<T> typed) return FirstWithId(typed.Objects, id);
        if (!checkResources)
        {
            Debug.LogError("Failed to load config: " + id + " type: " + typeof(T).Name);
            return null;
        }
        if (!m_cachedResources.TryGetValue(typeof(T), out var cached))
        {
            cached = LoadedObjectsOfType<T>();
            m_cachedResources[typeof(T)] = cached;
        }
        for (int i = 0; i < cached.Length; i++)
            if (cached[i] is T t && string.Equals(t.GetReferenceId(), id, StringComparison.Ordinal)) return t;
        return null;
    }

    public static void EraseCachedResources() => m_cachedResources.Clear();

    // Scene objects first, then the loaded assets (configuration assets live there, not in a scene).
    static object[] LoadedObjectsOfType<T>() where T : EngineObject
    {
        var found = new List<T>(EngineObject.FindObjectsOfType<T>(true));
        var assets = new List<T>();
        Resources.GetLoadedAssets(assets);
        for (int i = 0; i < assets.Count; i++)
            if (!found.Contains(assets[i])) found.Add(assets[i]);
        return found.ToArray();
    }

    static T? FirstWithId<T>(IReadOnlyList<T?> objects, string? id) where T : EngineObject, IReferenceId
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o is null || o is EngineObject { IsAlive: false }) continue;
            if (string.Equals(o.GetReferenceId(), id, StringComparison.Ordinal)) return o;
        }
        return null;
    }
}
