using Newtonsoft.Json;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An authored configuration asset that can be found by its path under "Configs/" and overlaid at start-up by a
/// remote JSON text under a key made from that path.
/// </summary>
public abstract class ConfigAsset : Asset
{
    public const string ConfigsFolder = "Configs/";

    /// <summary>The same folder as a project path; only tools read it.</summary>
    public static string ConfigsRoot = "Resources/Configs/";

    [NonSerialized] object? m_lastLoadContext;

    /// <summary>The path below "Configs/", without extension.</summary>
    public string ConfigPath = "";

    // An asset loaded by path knows its config path even when the file does not name it.
    protected override void OnLoaded()
    {
        base.OnLoaded();
        if (string.IsNullOrEmpty(ConfigPath) && LoadPath != null && LoadPath.StartsWith(ConfigsFolder, StringComparison.Ordinal))
            ConfigPath = LoadPath.Substring(ConfigsFolder.Length);
        OnAfterDeserialize();
    }

    /// <summary>Overlays the remote text with a fresh load context, so it always runs.</summary>
    public void LoadRemoteConfig() => LoadRemoteConfig(new object());

    /// <summary>Overlays the remote text once per load context; then tells subclasses, with or without a text.</summary>
    public void LoadRemoteConfig(object context)
    {
        if (ReferenceEquals(context, m_lastLoadContext)) return;
        m_lastLoadContext = context;
        var path = ConfigPath;
        var text = RemoteText(path);
        if (!string.IsNullOrEmpty(text) && !ConfigOverlay.TryApply(this, text, ConfigSystem.Serializer, null, out var error))
            Debug.LogError(string.Format("Failed to deserialise config {0} from remote config, continuing with default value: {1}", path, error));
        // A remote text tunes values; it never moves the asset to another path.
        ConfigPath = path;
        OnRemoteConfigLoaded(context);
    }

    /// <summary>Root configurations pass the context on to the assets they hold.</summary>
    protected virtual void OnRemoteConfigLoaded(object context) { }

    /// <summary>After the authored fields were read from the asset's file.</summary>
    public virtual void OnAfterDeserialize() { }

    /// <summary>Before the asset is written out in full.</summary>
    public virtual void OnBeforeSerialize() { }

    /// <summary>"config", "_dev" in development builds, "_", then the path lower-cased with "/" and spaces as "_".</summary>
    public static string GetRemoteKey(string path)
    {
        var key = (path ?? "").ToLowerInvariant().Replace('/', '_').Replace(' ', '_');
        return "config" + (BuildFlags.IsDevelopmentBuild ? "_dev" : "") + "_" + key;
    }

    public static string GetConfigResourcePath(string path) => ConfigsFolder + path;

    /// <summary>
    /// A path is a name under "Configs/" only: not empty, not rooted, no "..", nothing that leaves the folder.
    /// Paths come from remote texts too, so anything else is refused with a log line.
    /// </summary>
    public static bool IsValidConfigPath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Debug.LogError("Refused config path: it is empty");
            return false;
        }
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':'))
        {
            Debug.LogError($"Refused config path '{path}': rooted paths are not configs");
            return false;
        }
        return ContentPaths.SafeCombine(Path.Combine(ContentPaths.ResourcesRoot, "Configs"), p) != null;
    }

    /// <summary>The asset at "Configs/" + path as <paramref name="type"/>; falls back on the remote text when no file has it.</summary>
    public static ConfigAsset? LoadFromDisk(string path, Type type)
    {
        if (!typeof(ConfigAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            Debug.LogError($"Refused config type '{type.Name}' for {path}: it is not a configuration asset class");
            return null;
        }
        if (!IsValidConfigPath(path)) return null;
        if (Resources.Load(GetConfigResourcePath(path), type) is not ConfigAsset asset) return TryLoadFromRemoteConfig(path, type);
        asset.ConfigPath = path;
        return asset;
    }

    /// <summary>A new asset made from the remote text under the path's key, or null when there is none or it does not read.</summary>
    public static ConfigAsset? TryLoadFromRemoteConfig(string path, Type type)
    {
        if (!typeof(ConfigAsset).IsAssignableFrom(type) || type.IsAbstract) return null;
        if (!IsValidConfigPath(path)) return null;
        var text = RemoteText(path);
        if (string.IsNullOrEmpty(text)) return null;
        ConfigAsset asset;
        try { asset = (ConfigAsset)Activator.CreateInstance(type)!; }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            Debug.LogError(string.Format("Failed to deserialise config {0} from remote config, continuing with default value: {1}", path, e.Message));
            return null;
        }
        asset.Name = Path.GetFileName(path);
        asset.ConfigPath = path;
        if (!ConfigOverlay.TryApply(asset, text, ConfigSystem.Serializer, null, out var error))
        {
            Debug.LogError(string.Format("Failed to deserialise config {0} from remote config, continuing with default value: {1}", path, error));
            DestroyImmediate(asset);
            return null;
        }
        // The text may not name the path again; the asset keeps the one it was asked for.
        asset.ConfigPath = path;
        return asset;
    }

    static string RemoteText(string path)
    {
        var manager = IRemoteConfigManager.Instance;
        if (manager is null) return "";
        return manager.GetValue(GetRemoteKey(path)).StringValue ?? "";
    }
}
