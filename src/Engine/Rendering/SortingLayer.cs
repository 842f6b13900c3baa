namespace RovivSlice.Engine;

/// <summary>
/// The named sorting layers, drawn in table order (first is farthest back). The table comes from
/// "Rendering/SortingLayers" under the resources folder when that file exists, else it holds "Default" only;
/// the game may also set it in code. Ids stay the same for a name across runs.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";
    const string TablePath = "Rendering/SortingLayers";

    static readonly List<string> s_names = new() { DefaultName };
    static readonly List<int> s_ids = new() { 0 };
    static bool s_loaded;
    static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    /// <summary>Goes up whenever the table changes, so what was worked out from it can be taken again.</summary>
    internal static int Version { get; private set; }

    public static int LayerCount { get { EnsureLoaded(); return s_names.Count; } }

    /// <summary>Replaces the table; "Default" is added at the front when missing.</summary>
    public static void SetLayers(IReadOnlyList<string> names)
    {
        s_loaded = true;
        s_names.Clear();
        s_ids.Clear();
        bool hasDefault = false;
        for (int i = 0; i < names.Count; i++) if (names[i] == DefaultName) hasDefault = true;
        if (!hasDefault) Add(DefaultName);
        for (int i = 0; i < names.Count; i++)
            if (!string.IsNullOrWhiteSpace(names[i]) && !s_names.Contains(names[i])) Add(names[i]);
    }

    static void Add(string name)
    {
        Version++;
        s_names.Add(name);
        s_ids.Add(IdOf(name));
    }

    // A stable hash, so an id written to data means the same layer in the next run.
    static int IdOf(string name)
    {
        if (name == DefaultName) return 0;
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF) | 1;
    }

    public static string LayerName(int index) { EnsureLoaded(); return s_names[index]; }

    public static int NameToID(string? name)
    {
        EnsureLoaded();
        if (string.IsNullOrEmpty(name)) return 0;
        for (int i = 0; i < s_names.Count; i++) if (s_names[i] == name) return s_ids[i];
        if (s_warned.Add(name)) Debug.LogWarning($"Unknown sorting layer '{name}', drawing on {DefaultName}");
        return 0;
    }

    public static string IDToName(int id)
    {
        EnsureLoaded();
        for (int i = 0; i < s_ids.Count; i++) if (s_ids[i] == id) return s_names[i];
        return DefaultName;
    }

    public static bool IsValid(int id)
    {
        EnsureLoaded();
        return s_ids.Contains(id);
    }

    /// <summary>The layer's place in the draw order (0 is drawn first); unknown ids sort as "Default".</summary>
    public static int GetLayerValueFromID(int id)
    {
        EnsureLoaded();
        for (int i = 0; i < s_ids.Count; i++) if (s_ids[i] == id) return i;
        return s_names.IndexOf(DefaultName);
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));

    static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        Version++; // the table as loaded may differ from the one before
        var table = Resources.Exists(TablePath) ? Resources.Load<SortingLayerTable>(TablePath) : null;
        if (table != null) SetLayers(table.m_layers);
    }

    internal static void Reset()
    {
        Version++;
        s_loaded = false;
        s_names.Clear();
        s_ids.Clear();
        Add(DefaultName);
        s_warned.Clear();
    }
}
