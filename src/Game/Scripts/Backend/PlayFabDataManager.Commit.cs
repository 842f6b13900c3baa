using Backend;
using Backend.ClientModels;
using Marlune.Common;

namespace RovivSlice;

public partial class PlayFabDataManager
{
    // Keys saved since their last accepted commit, in the order they were first saved, with a count of saves so a
    // record saved again while its commit is on the way stays dirty.
    [NonSerialized] readonly List<string> m_dirtyKeys = new();
    [NonSerialized] readonly Dictionary<string, int> m_dirtyGenerations = new();
    [NonSerialized] bool m_recordingWithoutCommit;
    [NonSerialized] bool m_unsentChangesStale;
    // The player whose back-end copies the device's records were last in step with (null: none known).
    [NonSerialized] string? m_inStepWith;

    public bool IsDirty(Type type) => PlayerDataRegistry.Find(type) is { } entry && m_dirtyKeys.Contains(entry.Key);

    public int DirtyCount => m_dirtyKeys.Count;

    /// <summary>
    /// The device's records are those of the signed-in player's copy it last saw, unchanged since: all the back end
    /// can hold that differs is another device's progress.
    /// </summary>
    bool ChangedNothingSinceLastSeen => !HasUnsentChanges && m_inStepWith != null && m_inStepWith == m_fetchedFor;

    /// <summary>A record other than the cloud save itself changed since the last accepted commit or take.</summary>
    public bool HasUnsentChanges
    {
        get
        {
            for (int i = 0; i < m_dirtyKeys.Count; i++)
                if (m_dirtyKeys[i] != CloudSave) return true;
            return false;
        }
    }

    /// <summary>
    /// Whether the player has played on this device's save: a level or experience gained, or a match finished.
    /// Launch bookkeeping (a generated name, the day's missions) is not progress.
    /// </summary>
    public bool HasLocalProgress
    {
        get
        {
            var store = IPlayerDataManager.Instance;
            if (store == null) return false;
            if (store.Get<XPPlayerDataObject>() is { } xp && (xp.m_level > XPPlayerDataObject.DefaultLevel || xp.m_nextLevelCompletion > 0f)) return true;
            return m_gamesPlayed != null && store.Get<StatsPlayerDataObject>()?.m_stats is { } stats
                && stats.TryGetValue(m_gamesPlayed.Name, out var played) && played.m_value > 0f;
        }
    }

    /// <summary>
    /// Marks a changed record for the next commit; the deadline moves to one delay after this change. The store
    /// calls it for saves that change a record's text only: a record written again as it was is no change.
    /// </summary>
    public void SetDirty(IPlayerDataObject data)
    {
        if (data == null || m_recordingWithoutCommit) return;
        var entry = PlayerDataRegistry.Find(data.GetType());
        if (entry == null || !entry.IsClientWritable) return;
        MarkDirty(entry.Key);
        m_nextAmbientTransactionCheckTime = Now + CommitDelay;
        SaveUnsentChanges();
    }

    void MarkDirty(string key)
    {
        if (!m_dirtyKeys.Contains(key))
        {
            m_dirtyKeys.Add(key);
            m_unsentChangesStale = true;
        }
        m_dirtyGenerations[key] = (m_dirtyGenerations.TryGetValue(key, out var g) ? g : 0) + 1;
    }

    void ClearDirty(string key)
    {
        if (m_dirtyKeys.Remove(key)) m_unsentChangesStale = true;
        m_dirtyGenerations.Remove(key);
    }

    /// <summary>The device's records match the back end's copies of the player fetched, but for the dirty ones.</summary>
    void InStep()
    {
        if (m_inStepWith == m_fetchedFor) return;
        m_inStepWith = m_fetchedFor;
        m_unsentChangesStale = true;
    }

    // The marks outlive the run; before the data step the file is an earlier run's and is not written over.
    void SaveUnsentChanges()
    {
        if (!m_unsentChangesStale || !m_saveFilesRead) return;
        m_unsentChangesStale = false;
        UnsentChanges.Write(m_inStepWith, m_dirtyKeys, m_takeOnFirstFetch);
    }

    void ReadUnsentChanges()
    {
        var (player, keys, takeNextPlayer) = UnsentChanges.Read();
        m_inStepWith = player;
        // A switch the game ended in before its first fetch is finished by this one.
        m_takeOnFirstFetch |= takeNextPlayer;
        for (int i = 0; i < keys.Count; i++)
            if (PlayerDataRegistry.FindKey(keys[i]) is { IsClientWritable: true } && !m_dirtyKeys.Contains(keys[i])) MarkDirty(keys[i]);
        m_unsentChangesStale = true;
        SaveUnsentChanges();
    }

    /// <summary>
    /// Right after the back end's copies came in, the records to send are exactly those whose text differs from
    /// the copy (or that it lacks): changes of an earlier run whose commits never landed go up, records equal to
    /// the back end's do not, so a launch with nothing new raises no revision. The cloud save goes with any commit.
    /// </summary>
    void MarkChangedRecordsDirty()
    {
        var store = IPlayerDataManager.Instance;
        if (store == null) return;
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var entry = keys[i];
            if (!entry.IsClientWritable || entry.Key == CloudSave || store.Get(entry.Type) is not { } record) continue;
            if (m_serverState.TryGetValue(entry.Key, out var held) && held == record.Serialise()) ClearDirty(entry.Key);
            else if (!m_dirtyKeys.Contains(entry.Key)) MarkDirty(entry.Key);
        }
        ClearDirty(CloudSave);
        SaveUnsentChanges();
    }

    bool CanCommit =>
        m_isLoggedIn && m_initialFetchRequest && !m_hasCloudSaveConflict && m_dirtyKeys.Count > 0 &&
        PlayerDataTransaction.ProcessingCount == 0 && PlayFabClient.Current?.AuthContext != null;

    /// <summary>Sends the dirty records in one transaction, unless a conflict is open or a transaction is on its way.</summary>
    public void CommitDirtyPlayerData()
    {
        if (!CanCommit) return;
        PlayerDataTransaction.CreateOrJoin().Complete(true);
    }

    public void ForceSave() => CommitDirtyPlayerData();

    /// <summary>Saves every record and marks every client-writable one for the commit that follows.</summary>
    public void UpdateServerWithLocalValues()
    {
        var store = IPlayerDataManager.Instance;
        if (store == null) return;
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (store.Get(keys[i].Type) is not { } record || !store.Save(record)) continue;
            // Saved unchanged, a record is not marked by the store; all of them go up here.
            if (keys[i].IsClientWritable && keys[i].Key != CloudSave) MarkDirty(keys[i].Key);
        }
        m_nextAmbientTransactionCheckTime = Now + CommitDelay;
        SaveUnsentChanges();
        CommitDirtyPlayerData();
    }

    public void ForceSaveAllPlayerData() => UpdateServerWithLocalValues();

    /// <summary>
    /// Fills a completing transaction with the dirty records. The cloud save goes first, outside the size limit,
    /// carrying the next version, this device's tag and the revision it is based on; nothing changes locally
    /// until the back end accepts the commit.
    /// </summary>
    public void CollectPlayerDataObjectChanges(PlayerDataTransaction transaction)
    {
        if (m_hasCloudSaveConflict || !m_initialFetchRequest || m_dirtyKeys.Count == 0) return;
        var store = IPlayerDataManager.Instance;
        var cloud = store?.Get<CloudSavePlayerDataObject>();
        var client = PlayFabClient.Current;
        if (store == null || cloud == null || client == null) return;

        int baseSize = transaction.ApproxSizeBytes;
        var sent = PlayerDataTransaction.CloneJson(cloud) ?? new CloudSavePlayerDataObject();
        sent.m_lastSaveVersion = cloud.m_lastSaveVersion + 1;
        sent.m_lastSaveTimeStamp = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        sent.m_lastWriterDevice = client.DeviceTag;
        sent.m_serverRevision = cloud.m_serverRevision;

        var objects = new List<PlayerDataObject> { new() { TypeName = CloudSave, DataVersion = 1, Data = sent.Serialise() } };
        var taken = new List<(string, int)>();
        if (m_dirtyGenerations.TryGetValue(CloudSave, out var cloudGeneration)) taken.Add((CloudSave, cloudGeneration));
        int size = 0;
        bool leftBehind = false;
        for (int i = 0; i < m_dirtyKeys.Count; i++)
        {
            var key = m_dirtyKeys[i];
            if (key == CloudSave) continue;
            var entry = PlayerDataRegistry.FindKey(key);
            if (entry == null || store.Get(entry.Type) is not { } record)
            {
                LogWrapper.LogError("[PlayFab] Cannot get typename for dirty object of type '" + key + "'");
                continue;
            }
            var text = record.Serialise();
            bool oversize = text.Length >= MaxTransactionSizeBytes;
            if (oversize)
                LogWrapper.LogError($"{key} is too big ({text.Length}>{MaxTransactionSizeBytes}) for one PlayerDataTransaction; it is sent in one of its own");
            bool first = objects.Count == 1;
            if (oversize ? !first : baseSize + size + text.Length >= MaxTransactionSizeBytes)
            {
                leftBehind = true;
                continue;
            }
            objects.Add(new PlayerDataObject { TypeName = key, DataVersion = 1, Data = text });
            taken.Add((key, m_dirtyGenerations[key]));
            size += text.Length;
            if (oversize)
            {
                for (int j = i + 1; j < m_dirtyKeys.Count; j++) leftBehind |= m_dirtyKeys[j] != CloudSave;
                break;
            }
        }
        transaction.AddRequest(new SavePlayerDataObjectRequest()).DataObjects = objects.ToArray();
        var commit = new PendingCommit(sent, taken, leftBehind);
        int generation = m_generation;
        commit.Finished = (success, error) => CommitFinished(generation, commit, success, error);
        transaction.Commit = commit;
    }

    void CommitFinished(int generation, PendingCommit commit, bool success, ErrorResponse? error)
    {
        if (!this || generation != m_generation) return;
        if (!success)
        {
            // Nothing was stored: the records stay dirty, the version stays, and the next try is one delay away.
            m_nextAmbientTransactionCheckTime = Now + CommitDelay;
            if (error?.Code == ErrorCodes.SaveConflict) ValidateCloudSaveVersion();
            return;
        }
        m_lastCommitAccepted = true;
        InStep();
        for (int i = 0; i < commit.Taken.Count; i++)
        {
            var (key, taken) = commit.Taken[i];
            if (!m_dirtyGenerations.TryGetValue(key, out var now) || now != taken) continue;
            ClearDirty(key);
        }
        var cloud = IPlayerDataManager.Instance?.Get<CloudSavePlayerDataObject>();
        if (cloud != null)
        {
            cloud.m_lastSaveVersion = commit.SentCloudSave.m_lastSaveVersion;
            cloud.m_lastSaveTimeStamp = commit.SentCloudSave.m_lastSaveTimeStamp;
            cloud.m_lastWriterDevice = commit.SentCloudSave.m_lastWriterDevice;
            cloud.m_serverRevision = GetServerRevision(CloudSave);
            RecordWithoutCommit(cloud);
        }
        SaveUnsentChanges();
        if (commit.LeftBehind) m_nextAmbientTransactionCheckTime = Now;
    }

    /// <summary>Writes a record's file (its listeners told) without marking it for a commit.</summary>
    void RecordWithoutCommit(IPlayerDataObject record)
    {
        m_recordingWithoutCommit = true;
        try { IPlayerDataManager.Instance?.Save(record); }
        finally { m_recordingWithoutCommit = false; }
    }
}
