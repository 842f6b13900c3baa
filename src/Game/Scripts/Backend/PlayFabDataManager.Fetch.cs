using Backend;
using Backend.ClientModels;
using Marlune.Common;

namespace RovivSlice;

public partial class PlayFabDataManager
{
    // The back end's copies of records as last reported by any server function, with their revisions.
    [NonSerialized] readonly Dictionary<string, string> m_serverState = new();
    [NonSerialized] readonly Dictionary<string, long> m_serverRevisions = new();
    // When the back end stored each copy, by its own clock (whole seconds since 1970).
    [NonSerialized] readonly Dictionary<string, long> m_serverUpdated = new();

    /// <summary>The back end's copy of a record's text, or null.</summary>
    public string? GetServerText(string key) => m_serverState.TryGetValue(key, out var text) ? text : null;

    /// <summary>The back end's revision of a record, or 0 when it holds none.</summary>
    public long GetServerRevision(string key) => m_serverRevisions.TryGetValue(key, out var r) ? r : 0;

    /// <summary>
    /// A new record read from the back end's copy; without a copy the new record with its defaults; a copy that
    /// does not read is logged and gives none.
    /// </summary>
    public T? GetServerData<T>() where T : IPlayerDataObject
    {
        var entry = PlayerDataRegistry.Find(typeof(T));
        if (entry == null) return null;
        var record = (T)entry.Create();
        if (!m_serverState.TryGetValue(entry.Key, out var text)) return record;
        try
        {
            record.Populate(text);
            return record;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            LogWrapper.LogError("[Playfab] Could not read the server's " + entry.Key + ": " + e.Message);
            return null;
        }
    }

    internal static bool IsReadFault(Exception e) =>
        e is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException or InvalidOperationException;

    public void ClearCachedData()
    {
        m_serverState.Clear();
        m_serverRevisions.Clear();
        m_serverUpdated.Clear();
        m_unsentChangesStale = true;
        m_inStepWith = null;
        m_dirtyKeys.Clear();
        m_dirtyGenerations.Clear();
        SaveUnsentChanges();
    }

    public void DebugServerDataLogs()
    {
        foreach (var (key, text) in m_serverState) LogWrapper.Log("[Playfab] Server Data (" + key + "): " + text);
    }

    /// <summary>Keeps the back end's copies of registered records from every common answer.</summary>
    public void CommonBackendResultHandler(ResultCommon? result, ErrorResponse? error)
    {
        if (error != null)
        {
            if (error.Code == ErrorCodes.AnotherDeviceOnline) AnotherDeviceOnline();
            else if (error.Code == ErrorCodes.AccountNotFound) AccountGone();
        }
        if (result?.Data == null) return;
        foreach (var (key, text) in result.Data)
        {
            if (PlayerDataRegistry.FindKey(key) == null || text == null) continue;
            m_serverState[key] = text;
            if (result.Revisions != null && result.Revisions.TryGetValue(key, out var revision)) m_serverRevisions[key] = revision;
            if (result.Updated != null && result.Updated.TryGetValue(key, out var updated)) m_serverUpdated[key] = updated;
        }
    }

    void AnotherDeviceOnline()
    {
        LogWrapper.LogError("[Playfab] Error: Another device is using this Account");
        m_timedCommitsStopped = true;
        if (m_toldAnotherDevice) return;
        m_toldAnotherDevice = true;
        DialogManager.Instance?.ShowDialog(Text("BACKEND_ANOTHER_DEVICE_TITLE"), Text("BACKEND_ANOTHER_DEVICE_MESSAGE"), "", null, false, "", null);
    }

    // The player is deleted or being deleted: nothing more is sent for it, and the next sign-in starts afresh.
    void AccountGone()
    {
        m_timedCommitsStopped = true;
        m_accountChangeOnNextSignIn = true;
    }

    static string Text(string key) => RovivSlice.Engine.Localization.GetString("Main", key);

    void TryFirstFetch(bool evenWhileChoosingPlayer = false)
    {
        if (m_initialFetchUploading || !m_saveFilesRead || !ClientAPI.IsOnline || Now < m_nextFetchTime) return;
        // Which player the device plays as is still being chosen: nothing is fetched for either yet.
        if (!evenWhileChoosingPlayer && IAuthManager.Instance is { IsChoosingPlayer: true }) return;
        m_initialFetchUploading = true;
        int generation = m_generation;
        ClientAPI.Login(new LoginRequest(), (result, error) =>
        {
            if (!this || generation != m_generation) return;
            FirstFetchCompleted(result, error);
        });
    }

    void FirstFetchCompleted(LoginResult? result, ErrorResponse? error)
    {
        if (error != null || result == null)
        {
            LogWrapper.LogError(error?.Message ?? "[Playfab] The first fetch gave no result");
            // Retried with back-off; nothing is committed until a fetch succeeds.
            m_initialFetchUploading = false;
            m_nextFetchTime = Now + m_fetchRetryDelay;
            m_fetchRetryDelay = Math.Min(m_fetchRetryDelay * 2f, m_maxFetchRetryDelay);
            return;
        }
        m_initialFetchRequest = true;
        m_initialFetchUploading = false;
        m_fetchedFor = PlayFabClient.Current?.AuthContext?.PlayFabId;
        m_timedCommitsStopped = false;
        m_toldAnotherDevice = false;
        m_isOnline = ClientAPI.IsOnline;
        m_nextAmbientConnectivityCheck = Now + m_connectivityDelay;

        if (m_takeOnFirstFetch)
        {
            // The player chose this player's profile: there is nothing more to ask.
            m_takeOnFirstFetch = false;
            m_unsentChangesStale = true;
            TakeSwitchedPlayersRecords();
            CommitDirtyPlayerData();
        }
        else if (IsNeverCommitted() && ServerHoldsRecords())
        {
            if (!HasLocalProgress) TakeOverOnFreshInstall();
            else
            {
                // Progress made offline on a save that never reached the back end: the player decides.
                m_hasCloudSaveConflict = true;
                TryShowConflictPopup();
            }
        }
        else if (!CheckForCloudSaveConflict())
        {
            // The back end holds what this device last sent or took; only what differs from it goes up.
            InStep();
            MarkChangedRecordsDirty();
            CommitDirtyPlayerData();
        }
        OnInitialiseComplete?.Invoke(true);
    }

    /// <summary>Nothing of this install ever reached the back end and nothing was played since: only defaults to lose.</summary>
    public bool IsFreshInstall => IsNeverCommitted() && !HasLocalProgress;

    bool IsNeverCommitted()
    {
        var cloud = IPlayerDataManager.Instance?.Get<CloudSavePlayerDataObject>();
        return cloud == null || cloud.m_lastSaveVersion == 0 && cloud.m_serverRevision == 0;
    }

    bool ServerHoldsRecords()
    {
        foreach (var key in m_serverState.Keys)
            if (PlayerDataRegistry.FindKey(key) is { IsClientWritable: true }) return true;
        return false;
    }

    void TakeOverOnFreshInstall()
    {
        LogWrapper.Log("[Playfab] Cloud save data override on fresh install");
        ApplyServerValuesToPlayerData();
        var store = IPlayerDataManager.Instance;
        if (store?.Get<UlmoraImportDataObject>() is { } import)
        {
            import.SetHasImportedProfile(true);
            store.Save(import);
        }
    }
}
