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

    public bool IsDirty(Type type) => PlayerDataRegistry.Find(type) is { } entry && m_dirtyKeys.Contains(entry.Key);

    public int DirtyCount => m_dirtyKeys.Count;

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
    /// Marks a saved record for the next commit; the deadline moves to one delay after this save. A record that
    /// was in step and is saved again as the back end holds it stays clean: a rewrite is not a change.
    /// <paramref name="savedText"/> is the text just written, when the caller has it.
    /// </summary>
    public void SetDirty(IPlayerDataObject data, string? savedText = null)
    {
        if (data == null || m_recordingWithoutCommit) return;
        var entry = PlayerDataRegistry.Find(data.GetType());
        if (entry == null || !entry.IsClientWritable) return;
        // A dirty record may be on its way in a commit, so only a clean one can be judged by the back end's copy.
        if (!m_dirtyKeys.Contains(entry.Key) && m_serverState.TryGetValue(entry.Key, out var held) && held == (savedText ?? data.Serialise())) return;
        MarkDirty(entry.Key);
        m_nextAmbientTransactionCheckTime = Now + CommitDelay;
    }

    void MarkDirty(string key)
    {
        if (!m_dirtyKeys.Contains(key)) m_dirtyKeys.Add(key);
        m_dirtyGenerations[key] = (m_dirtyGenerations.TryGetValue(key, out var g) ? g : 0) + 1;
    }

    void ClearDirty(string key)
    {
        m_dirtyKeys.Remove(key);
        m_dirtyGenerations.Remove(key);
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

    /// <summary>Saves every record (so every client-writable one is dirty), then commits.</summary>
    public void UpdateServerWithLocalValues()
    {
        var store = IPlayerDataManager.Instance;
        if (store == null) return;
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
            if (store.Get(keys[i].Type) is { } record) store.Save(record);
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
