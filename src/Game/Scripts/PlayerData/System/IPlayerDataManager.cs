using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The one store of the player's data: hands out the one live record of each registered type, saves it through
/// the concrete storage and tells the type's listeners. Every system reads and changes progress through here.
/// </summary>
public abstract partial class IPlayerDataManager : Behaviour
{
    public delegate void DataObjectChanged(IPlayerDataObject data);

    static IPlayerDataManager? s_instance;

    public static event Action? OnPlayerDataReset;
    public static event Action? OnPlayerChanged;
    public static event Action? OnPlayerDataSynced;
    public static event Action? OnPlayerDataSaved;
    // Offered to listeners (the currency bar subscribes); the store never raises it.
#pragma warning disable CS0414
    public static event Action? OnPlayerDataLoaded;
#pragma warning restore CS0414

    [NonSerialized] readonly Dictionary<string, IPlayerDataObject> m_cachedDataObjects = new();
    [NonSerialized] readonly Dictionary<Type, List<DataObjectChanged>> m_objectDataChangedEvents = new();
    [NonSerialized] bool m_saveDeferred;
    [NonSerialized] readonly List<Type> m_deferredSaveObjects = new();
    [NonSerialized] string m_currentUserId = "";

    public SyncState SyncState { get; protected set; } = SyncState.None;

    /// <summary>When the last save completed, in whole seconds since 1970 (UTC).</summary>
    public long LastSavedTimestamp { get; private set; }

    public bool HadPreviouslySavedData { get; protected set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineLoop.AddResetHandler(ResetStatics);

    static void ResetStatics()
    {
        s_instance = null;
        OnPlayerDataReset = null;
        OnPlayerChanged = null;
        OnPlayerDataSynced = null;
        OnPlayerDataSaved = null;
        OnPlayerDataLoaded = null;
    }

    /// <summary>The store, found among the loaded objects and kept across scene changes; null while none exists.</summary>
    public static IPlayerDataManager? Instance
    {
        get
        {
            if (s_instance) return s_instance;
            s_instance = FindObjectOfType<IPlayerDataManager>();
            if (s_instance) DontDestroyOnLoad(s_instance!.SceneObject);
            return s_instance ? s_instance : null;
        }
    }

    protected override void Awake()
    {
        // The loading sequence says when a sign-in has finished; a new user then reaches every record's listeners.
        Loading.OnUserConnectedChanged += PlayerChanged;
    }

    protected override void OnDestroy()
    {
        Loading.OnUserConnectedChanged -= PlayerChanged;
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    #region Registry

    /// <summary>The key of a registered type, or null.</summary>
    public string? GetValidTypeName(Type type) => PlayerDataRegistry.Find(type)?.Key;

    /// <summary>The registered type with the key, or null.</summary>
    public Type? GetObjectTypeForKey(string key) => PlayerDataRegistry.FindKey(key)?.Type;

    public IReadOnlyList<PlayerDataKey> GetValidTypes() => PlayerDataRegistry.Keys;

    /// <summary>The save folder: "save" in the app's data folder.</summary>
    public static string GetBaseDataDir() => Path.Combine(AppInfo.PersistentDataPath, "save");

    /// <summary>The save file of a record key: "KEY.json" in the save folder.</summary>
    public static string LocalPlayerDataObjectPath(string typeName) => Path.Combine(GetBaseDataDir(), typeName + ".json");

    #endregion

    #region Records

    public T? Get<T>() where T : IPlayerDataObject => Get(typeof(T)) as T;

    /// <summary>The live record of a registered type; the same object on every call until a reset replaces it.</summary>
    public IPlayerDataObject? Get(Type type)
    {
        var entry = PlayerDataRegistry.Find(type);
        if (entry == null)
        {
            LogWrapper.LogAssertion("Invalid player data type provided: " + type?.Name);
            return null;
        }
        if (m_cachedDataObjects.TryGetValue(entry.Key, out var cached)) return cached;

        var record = Upgrade(entry);
        m_cachedDataObjects[entry.Key] = record;
        return record;
    }

    public bool Save<T>() where T : IPlayerDataObject => Get<T>() is { } record && Save(record);

    /// <summary>Stores the record (queued while saves are deferred) and tells its listeners; false when the write failed.</summary>
    public bool Save(IPlayerDataObject data)
    {
        if (data == null || data.IsLoadCheck) return false;
        var type = data.GetType();
        var entry = PlayerDataRegistry.Find(type);
        LogWrapper.Assert(entry != null, "Invalid player data type provided: " + type.Name);
        LogWrapper.Assert(type.IsSerializable, "Provided player data type isn't Serializable: " + type.Name);
        // A record saved before its file was read would write its defaults over the player's progress.
        if (entry != null && !IsLoaded(entry))
        {
            LogWrapper.LogWarning("Refused to save " + entry.Key + ": it has not been loaded yet");
            return false;
        }

        if (m_saveDeferred)
        {
            if (!m_deferredSaveObjects.Contains(type)) m_deferredSaveObjects.Add(type);
            TriggerNotifyChangeEvents(data);
            return true;
        }
        if (!SaveInternal(type, data)) return false;

        TriggerNotifyChangeEvents(data);
        LastSavedTimestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        OnPlayerDataSaved?.Invoke();
        return true;
    }

    /// <summary>Replaces one record type with a fresh record and saves it.</summary>
    public bool ResetData<T>() where T : IPlayerDataObject
    {
        var entry = PlayerDataRegistry.Find(typeof(T));
        return entry != null && ReplaceAndSave(entry);
    }

    /// <summary>The blade and dojo inventories back to their defaults (the default items owned), both saved.</summary>
    public void ResetInventory()
    {
        ResetData<InventoryBladesPlayerDataObject>();
        Get<InventoryBladesPlayerDataObject>()?.ResetToDefaults();
        ResetData<InventoryDojosPlayerDataObject>();
        Get<InventoryDojosPlayerDataObject>()?.ResetToDefaults();
    }

    bool ReplaceAndSave(PlayerDataKey entry)
    {
        var record = entry.Create();
        record.m_version = GetLatestVersion(entry.Type);
        m_cachedDataObjects[entry.Key] = record;
        ReplaceStoredRecord(entry, record);
        return Save(record);
    }

    /// <summary>Whether the stored record of a key has been read, so saving it cannot lose what the storage held.</summary>
    protected virtual bool IsLoaded(PlayerDataKey entry) => true;

    /// <summary>The storage forgets its own copy of a key in favour of a new live record.</summary>
    protected virtual void ReplaceStoredRecord(PlayerDataKey entry, IPlayerDataObject record) { }

    /// <summary>Whether the record of a key is already live (handed out by <see cref="Get(Type)"/>).</summary>
    protected bool IsCached(string key) => m_cachedDataObjects.ContainsKey(key);

    #endregion

    #region Listeners

    /// <summary>Adds the listener (once) and calls it at once with the live record.</summary>
    public void AddAndCallObjectChangeListener<T>(DataObjectChanged listener) where T : IPlayerDataObject
    {
        if (listener == null) return;
        if (!m_objectDataChangedEvents.TryGetValue(typeof(T), out var chain))
            m_objectDataChangedEvents[typeof(T)] = chain = new List<DataObjectChanged>();
        if (!chain.Contains(listener)) chain.Add(listener);
        if (Get<T>() is { } record) listener(record);
    }

    public void RemoveObjectChangeListener<T>(DataObjectChanged listener) where T : IPlayerDataObject
    {
        if (!m_objectDataChangedEvents.TryGetValue(typeof(T), out var chain)) return;
        chain.Remove(listener);
        if (chain.Count == 0) m_objectDataChangedEvents.Remove(typeof(T));
    }

    /// <summary>Calls the listeners of the record's type with it.</summary>
    public void TriggerNotifyChangeEvents(IPlayerDataObject data)
    {
        if (data == null || !m_objectDataChangedEvents.TryGetValue(data.GetType(), out var chain)) return;
        // A listener may add or remove listeners of its own type.
        var snapshot = chain.ToArray();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](data);
    }

    bool HasListeners(Type type) => m_objectDataChangedEvents.ContainsKey(type);

    #endregion

    #region Deferred saves

    public bool AreSavesDeferred() => m_saveDeferred;

    /// <summary>
    /// Turns deferred saving on or off. Turning it off writes the queued records with <paramref name="applySaves"/>,
    /// or else drops them (each queued type is fetched again and its listeners told).
    /// </summary>
    public void DeferSaves(bool defer, bool applySaves)
    {
        bool wasDeferred = m_saveDeferred;
        m_saveDeferred = defer;
        if (!wasDeferred || defer) return;

        var queued = m_deferredSaveObjects.ToArray();
        m_deferredSaveObjects.Clear();
        for (int i = 0; i < queued.Length; i++)
        {
            var type = queued[i];
            if (applySaves)
            {
                if (Get(type) is { } record) Save(record);
                continue;
            }
            var entry = PlayerDataRegistry.Find(type);
            if (entry != null) m_cachedDataObjects.Remove(entry.Key);
            if (HasListeners(type) && Get(type) is { } fresh) TriggerNotifyChangeEvents(fresh);
        }
    }

    #endregion

    #region Resets, users and synchronisation

    /// <summary>
    /// Every client-writable record (and, with <paramref name="includeLocal"/>, the device-only ones) replaced by a
    /// fresh record and saved; records the back end owns are kept. True when every save succeeded.
    /// </summary>
    public virtual bool ResetAllData(bool includeLocal)
    {
        m_saveDeferred = false;
        m_deferredSaveObjects.Clear();

        bool result = true;
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var entry = keys[i];
            if (entry.IsServerAuthoritative || entry.IsLocal && !includeLocal) continue;
            result &= ReplaceAndSave(entry);
        }
        ResetInventory();
        OnPlayerDataReset?.Invoke();
        return result;
    }

    /// <summary>A sign-in finished: when the user is new (or unknown), listeners of every record are told again.</summary>
    public virtual void PlayerChanged(bool connected)
    {
        if (!this || !connected) return;
        var user = IAuthManager.Instance?.CurrentUser;
        var id = user?.UserId ?? "";
        if (id.Length > 0 && id == m_currentUserId) return;

        m_currentUserId = id;
        OnPlayerChanged?.Invoke();
        LogWrapper.Log("User Changed: " + id);
        StopAllCoroutines();

        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
            if (HasListeners(keys[i].Type) && Get(keys[i].Type) is { } record) TriggerNotifyChangeEvents(record);
    }

    /// <summary>The launch sequence's data step; the base only reports the store as up to date.</summary>
    public virtual IEnumerator SyncLocalSave() => MarkUpToDate();

    protected IEnumerator MarkUpToDate()
    {
        SetUpToDate();
        yield break;
    }

    protected void SetUpToDate()
    {
        SyncState = SyncState.UpToDate;
        OnPlayerDataSynced?.Invoke();
    }

    /// <summary>When this device last changed a record the back end keeps (UTC); null when the storage cannot tell.</summary>
    public virtual DateTime? LastRecordChange() => null;

    public virtual void TakeCloudFiles() { }

    public virtual void DiscardCloudFiles() { }

    public void ClearLocalPlayerDataObjects() => ClearLocalPlayerDataObjectsInternal();

    #endregion

    #region Storage

    /// <summary>The storage's record of a type, or null.</summary>
    public abstract IPlayerDataObject? GetInternal(Type type);

    /// <summary>The stored record's version, -1 when there is none.</summary>
    public abstract int GetDataVersion(Type type);

    protected abstract bool SaveInternal(Type type, IPlayerDataObject data);

    public abstract string UploadLogcatFile(string fileUri);

    protected abstract void ClearLocalPlayerDataObjectsInternal();

    #endregion
}
