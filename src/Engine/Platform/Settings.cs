namespace RovivSlice.Engine;

/// <summary>
/// The key-value settings store: whole numbers, numbers and texts by key, kept in "settings.json" in the data
/// folder. Read on first use; changes reach the disk only on <see cref="Save"/>. Main thread only.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    static readonly Dictionary<string, SettingValue> s_values = new(StringComparer.Ordinal);
    static bool s_loaded, s_dirty;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineLoop.AddResetHandler(Reset);

    /// <summary>Forgets what is in memory (unsaved changes too), so the next use reads the current data folder.</summary>
    internal static void Reset()
    {
        s_values.Clear();
        s_loaded = false;
        s_dirty = false;
    }

    /// <summary>The file the store reads and writes.</summary>
    public static string FilePath => Path.Combine(AppInfo.PersistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingValue.ValueKind.Int, out var v) ? v.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingValue.ValueKind.Float, out var v) ? v.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingValue.ValueKind.String, out var v) ? v.Text ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Set(key, SettingValue.Of(value));
    public static void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));
    public static void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    public static bool HasKey(string key)
    {
        if (key == null) return false;
        EnsureLoaded();
        return s_values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        if (key == null) return;
        EnsureLoaded();
        if (s_values.Remove(key)) s_dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (s_values.Count == 0) return;
        s_values.Clear();
        s_dirty = true;
    }

    /// <summary>Writes the store to disk if anything changed. Returns false when the write failed (the old file is kept).</summary>
    public static bool Save()
    {
        if (!s_loaded || !s_dirty) return true;
        if (!AtomicFile.TryWriteAllText(FilePath, SettingsFile.Write(s_values))) return false;
        s_dirty = false;
        return true;
    }

    static bool TryGet(string key, SettingValue.ValueKind kind, out SettingValue value)
    {
        value = default;
        if (key == null) return false;
        EnsureLoaded();
        return s_values.TryGetValue(key, out value) && value.Kind == kind;
    }

    static void Set(string key, SettingValue value)
    {
        if (key == null) { Debug.LogError("Settings: a value cannot be stored without a key"); return; }
        EnsureLoaded();
        s_values[key] = value;
        s_dirty = true;
    }

    static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        SettingsFile.Load(FilePath, s_values);
    }
}
