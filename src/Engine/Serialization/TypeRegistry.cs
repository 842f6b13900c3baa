using System.Reflection;

namespace RovivSlice.Engine;

/// <summary>
/// The classes that data may name: components, assets and plain serialisable classes of the engine's and the
/// game's own assemblies, found once when an assembly joins. Data never names an arbitrary .NET type.
/// </summary>
public static class TypeRegistry
{
    static readonly List<Assembly> s_assemblies = new() { typeof(TypeRegistry).Assembly };
    // The index may be built on a worker while the window opens; the lock keeps one build for one set of assemblies.
    static readonly object s_lock = new();
    static volatile Dictionary<string, List<Type>>? s_byName;

    /// <summary>Adds an assembly whose classes data may name (the game's, a test's).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (s_lock)
        {
            if (s_assemblies.Contains(assembly)) return;
            s_assemblies.Add(assembly);
            s_byName = null;
        }
    }

    /// <summary>Builds the index now (from any thread), so the first lookup finds it made.</summary>
    public static void BuildIndex() => _ = Index;

    static Dictionary<string, List<Type>> Index
    {
        get
        {
            var index = s_byName;
            if (index != null) return index;
            lock (s_lock) return s_byName ??= Build();
        }
    }

    static Dictionary<string, List<Type>> Build()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in s_assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition || t.IsNested && !t.IsNestedPublic && !t.IsNestedAssembly) continue;
                if (t.Name.StartsWith('<')) continue;
                Add(map, t.Name, t);
                if (t.FullName != null) Add(map, t.FullName, t);
            }
        }
        return map;
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    /// <summary>
    /// Finds a registered class by short or full name that derives from (or is) <paramref name="expectedBase"/>.
    /// Returns null for unknown names and for classes of any other family.
    /// </summary>
    public static Type? Resolve(string? name, Type expectedBase)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var key = name.Trim();
        int comma = key.IndexOf(',');
        if (comma >= 0) key = key[..comma].Trim(); // tolerate "Type, Assembly" forms but never load assemblies
        if (!Index.TryGetValue(key, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (expectedBase.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface) return t;
        }
        return null;
    }

    public static Type? FindComponentType(string name) => Resolve(name, typeof(Component));

    /// <summary>Every registered concrete class deriving from <paramref name="baseType"/>, in a stable order.</summary>
    public static List<Type> FindDerived(Type baseType)
    {
        var result = new List<Type>();
        var seen = new HashSet<Type>();
        foreach (var list in Index.Values)
            foreach (var t in list)
                if (baseType.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t != baseType && seen.Add(t)) result.Add(t);
        result.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return result;
    }

    /// <summary>The name written into data for a class (its short name when that is unambiguous).</summary>
    public static string NameOf(Type t)
    {
        if (Index.TryGetValue(t.Name, out var list) && list.Count == 1) return t.Name;
        return t.FullName ?? t.Name;
    }

    /// <summary>Set by the UI module so objects built as UI get a rect transform.</summary>
    public static Type? RectTransformType { get; set; }
}
