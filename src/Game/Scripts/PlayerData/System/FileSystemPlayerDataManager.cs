using System.Collections;
using Marlune.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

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
    // Keys whose file has been read (or that a reset replaced); only they may be saved.
    [NonSerialized] readonly HashSet<string> m_loadedKeys = new(StringComparer.Ordinal);
    // Keys whose file on disk is known good: read as it was, or written by this store. Only such a file may
    // become the backup when the next save replaces it.
    [NonSerialized] readonly HashSet<string> m_trustedFiles = new(StringComparer.Ordinal);
    // The text of each record's file as this store read or last wrote it.
    [NonSerialized] readonly Dictionary<string, string> m_textOnDisk = new(StringComparer.Ordinal);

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

    protected override void ReplaceStoredRecord(PlayerDataKey entry, IPlayerDataObject record)
    {
        m_localPlayerDataObjects[entry.Key] = record;
        m_loadedKeys.Add(entry.Key);
    }

    protected override bool IsLoaded(PlayerDataKey entry) => m_loadedKeys.Contains(entry.Key);

    /// <summary>
    /// Writes the record's file. A save that leaves the text as the file holds it changes nothing: the file (its
    /// time, its backup) stays, and the record is not marked for a commit. A change is marked before its file is
    /// written, so a game ended between the two never leaves a change unmarked.
    /// </summary>
    protected override bool SaveInternal(Type type, IPlayerDataObject data)
    {
        if (!TrySerialise(data, out var entry, out var text)) return false;
        if (IsOnDisk(entry, text)) return true;
        if (data is not LocalPlayerDataObject) PlayFabDataManager.Instance?.SetDirty(data);
        return Write(entry, text);
    }

    public bool SaveToFile(IPlayerDataObject data) => TrySerialise(data, out var entry, out var text) && Write(entry, text);

    bool TrySerialise(IPlayerDataObject data, out PlayerDataKey entry, out string text)
    {
        entry = PlayerDataRegistry.Find(data.GetType())!;
        text = "";
        if (entry == null)
        {
            LogWrapper.LogError("Trying to save unknown PlayerDataObject ($" + data.GetType().Name + ")");
            return false;
        }
        try
        {
            text = data.Serialise();
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            LogWrapper.LogWarning("Failed to save player data with error: " + e.Message);
            return false;
        }
    }

    bool IsOnDisk(PlayerDataKey entry, string text) =>
        m_textOnDisk.TryGetValue(entry.Key, out var held) && held == text && File.Exists(LocalPlayerDataObjectPath(entry.Key));

    bool Write(PlayerDataKey entry, string text)
    {
        if (SaveFile.TryWrite(LocalPlayerDataObjectPath(entry.Key), text, keepBackup: m_trustedFiles.Contains(entry.Key)))
        {
            m_trustedFiles.Add(entry.Key);
            m_textOnDisk[entry.Key] = text;
            return true;
        }
        m_textOnDisk.Remove(entry.Key);
        LogWrapper.LogWarning("Failed to save player data with error: could not write " + entry.Key + ".json");
        return false;
    }

    /// <summary>When the newest file of a record the back end keeps (its cloud save left out) was last changed; null without one.</summary>
    public override DateTime? LastRecordChange()
    {
        DateTime? newest = null;
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var entry = keys[i];
            if (!entry.IsClientWritable || entry.Key == PlayFabDataManager.CloudSave) continue;
            var path = LocalPlayerDataObjectPath(entry.Key);
            if (!File.Exists(path)) continue;
            var written = File.GetLastWriteTimeUtc(path);
            if (newest == null || written > newest) newest = written;
        }
        return newest;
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
        // Before anything reads the records: a take of the back end's records the last run left half written.
        CloudSaveTake.FinishUnfinished(this);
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

    // Read into a scratch record first, with the record's own repairs and upgrades, so a file that does not
    // read (or whose upgrade fails) never leaves the live record half filled; the live record is then filled in
    // place, so holders from before the load see the loaded values. After this the key may be saved.
    bool LoadFromFile(PlayerDataKey entry, IPlayerDataObject record)
    {
        var text = SaveFile.TryRead(LocalPlayerDataObjectPath(entry.Key), candidate => CheckRecord(entry, candidate), out bool fromBackup);
        m_loadedKeys.Add(entry.Key);
        if (text == null) return false;
        if (!fromBackup)
        {
            m_trustedFiles.Add(entry.Key);
            m_textOnDisk[entry.Key] = text;
        }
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

    // Null when the text is a readable file of this record; else why not.
    static string? CheckRecord(PlayerDataKey entry, string text)
    {
        var probe = entry.Create();
        probe.IsLoadCheck = true;
        try
        {
            probe.Deserialise(text);
            if (PlayerDataShape.Problem(text, probe.GetType()) is { } wrongKind) return wrongKind;
            // Valid JSON of another shape would read as "nothing stored" and reset the record. A repeated name
            // counts once, and the version alone is no member of the record's own (unless the record has no other).
            if (!DeclaresOwnMembers(probe.GetType())) return null;
            return CountOwnMembers(text, probe._ExtraData_) > 0 ? null : "the file holds none of the record's own members";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e.Message;
        }
    }

    static bool DeclaresOwnMembers(Type type)
    {
        if (PlayerDataJson.Serializer.ContractResolver.ResolveContract(type) is not JsonObjectContract contract) return false;
        foreach (var property in contract.Properties)
            if (!property.Ignored && property.Writable && !IsVersion(property.PropertyName)) return true;
        return false;
    }

    static bool IsVersion(string? name) => string.Equals(name, nameof(IPlayerDataObject.m_version), StringComparison.OrdinalIgnoreCase);

    // The distinct names of the file's top-level object that the record declares (the rest lands in its extension data).
    static int CountOwnMembers(string text, IDictionary<string, JToken>? extra)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = null };
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject) return 0;
        var own = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var name = (string)reader.Value!;
            if ((extra == null || !extra.ContainsKey(name)) && !IsVersion(name)) own.Add(name);
            reader.Read();
            reader.Skip();
        }
        return own.Count;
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
