using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An authored asset whose fields a remote JSON text may overwrite when it is loaded. A text is applied whole
/// or not at all: it is read into a scratch copy first, so a malformed text never leaves the asset half changed.
/// </summary>
public class RemoteConfigObject : Asset
{
    public uint m_version = 1;
    public bool m_triggerSoftRestartOnApply = true;

    [NonSerialized] string m_cachedJson = "";
    [NonSerialized] Action? m_onValuesApplied;
    [NonSerialized] Action<Error<int>?>? m_fetchHandler;

    // The wrapper's settings: fields-only, type names only of registered classes.
    static readonly Newtonsoft.Json.JsonSerializer s_serializer = Newtonsoft.Json.JsonSerializer.Create(EngineJson.CreateSettings());

    /// <summary>Master switch: when false no asset applies remote values.</summary>
    public static bool ApplyRemoteConfigObjects { get; set; } = true;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => ApplyRemoteConfigObjects = true);

    /// <summary>Raised after a text was applied.</summary>
    public event Action? OnValuesApplied
    {
        add => m_onValuesApplied += value;
        remove => m_onValuesApplied -= value;
    }

    /// <summary>The asset's name, "_" and its version: raising the version retires old remote values.</summary>
    public string RemoteConfigKey => Name + "_" + m_version.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The last text applied, trimmed.</summary>
    public string CachedJson => m_cachedJson;

    // The asset's enable step: it is enabled when it has been loaded.
    protected override void OnLoaded()
    {
        base.OnLoaded();
        OnEnable();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (m_fetchHandler != null) IRemoteConfigManager.OnFetchResult -= m_fetchHandler;
    }

    protected virtual void OnEnable()
    {
        LogWrapper.Log(Name + " OnEnable");
        m_cachedJson = "";
        var manager = IRemoteConfigManager.Instance;
        if (manager is not null && manager.HasFetchedValues)
        {
            ApplyRemoteConfig(null);
            return;
        }
        LogWrapper.Log(Name + " waiting for OnFetchResult");
        m_fetchHandler ??= ApplyRemoteConfig;
        IRemoteConfigManager.OnFetchResult -= m_fetchHandler;
        IRemoteConfigManager.OnFetchResult += m_fetchHandler;
    }

    /// <summary>The fetch-result handler: reads this asset's remote text and applies it.</summary>
    public void ApplyRemoteConfig(Error<int>? error)
    {
        if (!ApplyRemoteConfigObjects) return;
        LogWrapper.Log(Name + " ApplyRemoteConfig");
        if (error != null) return;
        var manager = IRemoteConfigManager.Instance;
        string? text = null;
        if (manager is not null && BuildFlags.IsDevelopmentBuild) text = manager.GetValue(RemoteConfigKey + "_dev").StringValue;
        if (string.IsNullOrEmpty(text) && manager is not null) text = manager.GetValue(RemoteConfigKey).StringValue;
        ApplyConfig(text);
    }

    /// <summary>
    /// Applies one text. The same text twice in a row applies once. Only a text that was read in full is cached,
    /// may soft-restart the game and is reported through <see cref="OnValuesApplied"/>.
    /// </summary>
    public virtual void ApplyConfig(string? jsonConfig)
    {
        if (string.IsNullOrEmpty(jsonConfig))
        {
            LogWrapper.LogWarning("Trying to apply empty or null json config for " + RemoteConfigKey + ", using local values.");
            return;
        }
        var trimmed = jsonConfig.Trim();
        if (string.Equals(trimmed, m_cachedJson, StringComparison.Ordinal)) return;

        // The reset hook and the text both act on the scratch copy, so what the hook clears stays cleared when
        // the copy is applied, and a text that does not read leaves the asset as it was.
        if (!ConfigOverlay.TryRead(this, trimmed, s_serializer, ResetScratch, out var copy, out var error))
        {
            Debug.LogError("Failed to deserialize " + GetType().Name + ": " + error);
            return;
        }

        var loading = Loading.Instance;
        if (m_triggerSoftRestartOnApply && loading is not null && loading.IsLoadingComplete) loading.SoftRestart();

        m_cachedJson = trimmed;
        LogWrapper.Log(Name + " ApplyConfig");
        ConfigOverlay.CopyFields(copy!, this, s_serializer.ContractResolver);
        OnDataOverwrittenFromJson();
        ValuesApplied();
    }

    /// <summary>The asset as JSON, for tools.</summary>
    public string GetJsonData(bool prettyJson) =>
        EngineJson.WriteFields(this).ToString(prettyJson ? Newtonsoft.Json.Formatting.Indented : Newtonsoft.Json.Formatting.None);

    static void ResetScratch(object scratch) => ((RemoteConfigObject)scratch).ResetBeforeDeserialize();

    /// <summary>Just before a text is read over the asset's values (it runs on the copy the text is read into).</summary>
    protected virtual void ResetBeforeDeserialize() { }

    /// <summary>Just after a text was applied.</summary>
    protected virtual void OnDataOverwrittenFromJson() { }

    protected void ValuesApplied()
    {
        var handlers = m_onValuesApplied;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { LogWrapper.LogException(e); }
        }
    }
}
