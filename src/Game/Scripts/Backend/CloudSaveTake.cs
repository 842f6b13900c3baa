using Marlune.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Taking the back end's records as one unit. The records are written one file at a time, so the copies to take
/// are first written to "CloudSaveTake.json" in the save folder and the file is removed once every record is
/// saved; a launch that finds it (the game ended half way) writes them all again before anything reads them.
/// </summary>
public static class CloudSaveTake
{
    public const string FileName = "CloudSaveTake.json";
    const string RevisionMember = "m_cloudSaveRevision";
    const string RecordsMember = "m_records";

    public static string JournalPath => Path.Combine(IPlayerDataManager.GetBaseDataDir(), FileName);

    /// <summary>
    /// Saves every registered record that has a copy, in registry order (the cloud save last, with the revision
    /// the copies belong to). A copy that does not read is logged and the others still go in.
    /// </summary>
    public static void Take(IPlayerDataManager store, IReadOnlyDictionary<string, string> copies, long cloudSaveRevision)
    {
        bool journaled = WriteJournal(copies, cloudSaveRevision);
        Apply(store, copies, cloudSaveRevision);
        if (journaled) RemoveJournal();
    }

    /// <summary>The data step's part: a take the last run did not finish is finished now; true when there was one.</summary>
    public static bool FinishUnfinished(IPlayerDataManager store)
    {
        var path = JournalPath;
        if (!File.Exists(path)) return false;
        if (!TryRead(path, out var copies, out long revision))
        {
            AtomicFile.KeepAside(path);
            return false;
        }
        LogWrapper.Log("[PlayFab] Finishing the cloud save take the last run left half written");
        Apply(store, copies, revision);
        RemoveJournal();
        return true;
    }

    static void Apply(IPlayerDataManager store, IReadOnlyDictionary<string, string> copies, long cloudSaveRevision)
    {
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!copies.TryGetValue(keys[i].Key, out var text) || store.Get(keys[i].Type) is not { } record) continue;
            try
            {
                record.Deserialise(text);
                if (record is CloudSavePlayerDataObject cloud) cloud.m_serverRevision = cloudSaveRevision;
                store.Save(record);
            }
            catch (Exception e) when (PlayFabDataManager.IsReadFault(e))
            {
                LogWrapper.LogError(e.Message);
            }
        }
    }

    // Without the journal the take still happens, only not as one unit.
    static bool WriteJournal(IReadOnlyDictionary<string, string> copies, long cloudSaveRevision)
    {
        var records = new JObject();
        foreach (var (key, text) in copies) records[key] = text;
        var journal = new JObject { [RevisionMember] = cloudSaveRevision, [RecordsMember] = records };
        if (AtomicFile.TryWriteAllText(JournalPath, journal.ToString(Formatting.None))) return true;
        LogWrapper.LogWarning("[PlayFab] Could not note the cloud save take; the records are taken one by one");
        return false;
    }

    static void RemoveJournal()
    {
        try { File.Delete(JournalPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWrapper.LogError("[PlayFab] Could not remove " + FileName + " after the take: " + e.Message);
        }
    }

    static bool TryRead(string path, out Dictionary<string, string> copies, out long revision)
    {
        copies = new Dictionary<string, string>();
        revision = 0;
        try
        {
            var journal = JObject.Parse(File.ReadAllText(path));
            if (journal[RevisionMember] is not { Type: JTokenType.Integer } number || journal[RecordsMember] is not JObject records)
                throw new JsonException("the file is not a cloud save take");
            revision = number.Value<long>();
            foreach (var (key, value) in records)
                if (value is { Type: JTokenType.String }) copies[key] = value.Value<string>()!;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException or OverflowException)
        {
            LogWrapper.LogWarning("[PlayFab] The unfinished cloud save take could not be read: " + e.Message);
            return false;
        }
    }
}
