using System.Collections;
using Marlune.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice;

/// <summary>
/// The store the game runs with: one JSON file per record key in the "save" folder. Device-only records are read
/// when the store is made, the others in the launch sequence's data step; every save rewrites the record's file.
/// </summary>
public class FileSystemPlayerDataManager : IPlayerDataManager
{
    public static readonly string EXTRA_DATA = "extra_data";

    [NonSerialized] readonly Dictionary<string, IPlayerDataObject> m_localPlayerDataObjects = new();
    [NonSerialized] JObject m_extraSaveData = new();

    protected override void Awake()
    {
        base.Awake();
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].IsLocal && Get(keys[i].Type) is { } record) LoadFromFile(keys[i], record);
        LoadExtraData();
    }

    #region Storage

    public override IPlayerDataObject? GetInternal(Type type)
    {
        var entry = PlayerDataRegistry.Find(type);
        if (entry == null) return ReadOlderLayout(type);
        if (!m_localPlayerDataObjects.TryGetValue(entry.Key, out var record))
            m_localPlayerDataObjects[entry.Key] = record = entry.Create();
        return record;
    }

    public override int GetDataVersion(Type type) => PlayerDataRegistry.Find(type) == null ? -1 : GetInternal(type)?.m_version ?? -1;

    protected override void ReplaceStoredRecord(PlayerDataKey entry, IPlayerDataObject record) => m_localPlayerDataObjects[entry.Key] = record;

    protected override bool SaveInternal(Type type, IPlayerDataObject data)
    {
        if (!SaveToFile(data)) return false;
        if (data is LocalPlayerDataObject) return true;
        PlayFabDataManager.Instance?.SetDirty(data);
        return true;
    }

    public bool SaveToFile(IPlayerDataObject data)
    {
        var entry = PlayerDataRegistry.Find(data.GetType());
        if (entry == null)
        {
            LogWrapper.LogError("Trying to save unknown PlayerDataObject ($" + data.GetType().Name + ")");
            return false;
        }
        string text;
        try
        {
            text = data.Serialise();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            LogWrapper.LogWarning("Failed to save player data with error: " + e.Message);
            return false;
        }
        if (SaveFile.TryWrite(LocalPlayerDataObjectPath(entry.Key), text)) return true;
        LogWrapper.LogWarning("Failed to save player data with error: could not write " + entry.Key + ".json");
        return false;
    }

    public override string UploadLogcatFile(string fileUri) => "";

    protected override void ClearLocalPlayerDataObjectsInternal() { }

    #endregion

    #region Loading

    /// <summary>
    /// Reads every record the back end may hold, then applies the first-launch defaults. A first launch is one
    /// where no such record has a file; records read from files are never reset by it.
    /// </summary>
    public override IEnumerator SyncLocalSave()
    {
        bool anySaved = false;
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var entry = keys[i];
            if (entry.IsLocal) continue;
            if (entry.IsClientWritable && SaveFile.Exists(LocalPlayerDataObjectPath(entry.Key))) anySaved = true;
            if (Get(entry.Type) is { } record) LoadFromFile(entry, record);
        }
        HadPreviouslySavedData = anySaved;
        SetUpToDate();

        var settings = Get<SettingsPlayerDataObject>();
        if (!anySaved) ResetAllData(false);
        if (settings != null && settings.m_firstAppLaunch)
        {
            settings.m_firstAppLaunch = false;
            Save(settings);
        }
        return MarkUpToDate();
    }

    // Parsed into a fresh record first, so a bad file never leaves the live record half filled; the live record
    // is then filled in place, so holders from before the load see the loaded values.
    bool LoadFromFile(PlayerDataKey entry, IPlayerDataObject record)
    {
        var text = SaveFile.TryRead(LocalPlayerDataObjectPath(entry.Key), candidate => TryParse(entry.Create(), candidate));
        if (text == null) return false;
        try
        {
            record.Deserialise(text);
            return true;
        }
        catch (Exception e)
        {
            LogWrapper.LogWarning("Failed to load local player data with error: " + e.Message);
            return false;
        }
    }

    static string? TryParse(IPlayerDataObject probe, string text)
    {
        try
        {
            probe.Populate(text);
            return null;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            return e.Message;
        }
    }

    static bool IsReadFault(Exception e) =>
        e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException or InvalidOperationException;

    // An older layout of a registered record, read from that record's file, for an upgrade step.
    static IPlayerDataObject? ReadOlderLayout(Type type)
    {
        var entry = PlayerDataRegistry.Find(type.DeclaringType);
        if (entry == null || !typeof(IPlayerDataObject).IsAssignableFrom(type) || Activator.CreateInstance(type) is not IPlayerDataObject layout)
            return null;
        var text = SaveFile.TryRead(LocalPlayerDataObjectPath(entry.Key), candidate => TryParse(layout, candidate));
        return text == null ? null : layout;
    }

    // Nothing reads the map; it is kept so the file is known to have been seen.
    void LoadExtraData()
    {
        var path = Path.Combine(GetBaseDataDir(), EXTRA_DATA + ".json");
        if (!File.Exists(path)) return;
        try
        {
            m_extraSaveData = JObject.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            LogWrapper.LogWarning("Failed to load extra data with error: " + e.Message);
        }
    }

    #endregion
}
