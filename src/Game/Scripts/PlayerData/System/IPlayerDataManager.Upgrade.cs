/*
 * Brings a stored player record up to its type's current layout when the record is first fetched.
 * Get calls Upgrade for a record that is not cached yet; Upgrade has BuildVersionHistory list the
 * layouts by reflection, then compares that list with the stored version. UpgradeData walks from
 * the stored layout to the latest, feeding each step's output into the next, then stamps and saves
 * the result. A faulty history or a reported step failure is logged, and DefaultRecord supplies
 * the record instead.
 */
using System.Reflection;
using Marlune.Common;

namespace RovivSlice;

// Versioned upgrades: a record type declares its older layouts as public nested types marked with
// DataUpgradableAttribute; each older layout has a public DataUpgrade(newer) that fills the next one.
public abstract partial class IPlayerDataManager
{
    public enum DataUpgradeError
    {
        DuplicateVersion = 0,
        MissingVersion = 1,
        SerialisedVersionMismatch = 2,
        /// <summary>
        /// Also reported when the last step's result does not derive from IPlayerDataObject.
        /// </summary>
        TypeNotFound = 3,
        MethodNotFound = 4,
        ServerDataMissing = 5,
        StepCall = 6,
    }

    /// <summary>
    /// A failed step puts the version it was meant to reach in m_toVersion. No error does not
    /// promise data: with equal versions the data is whatever GetInternal returned, null included,
    /// so Upgrade checks both.
    /// </summary>
    public readonly record struct DataUpgradeOutcome(
        Error<DataUpgradeError>? m_error, IPlayerDataObject? m_resultingData, int m_fromVersion, int m_toVersion, int m_latestVersion);

    /// <summary>The number of layouts in the type's history (its latest version), -1 when the history is faulty.</summary>
    public int GetLatestVersion(Type type) => BuildVersionHistory(type, out var history) == null ? history.Count : -1;

    // Get steps 3 to 6: the storage's record at the latest version, upgraded when it is stored at an older one.
    IPlayerDataObject Upgrade(PlayerDataKey entry)
    {
        int stored = GetDataVersion(entry.Type);
        if (BuildVersionHistory(entry.Type, out var history) is { } faulty)
        {
            // Without a sound history no version can be trusted, so the record is stamped -1, as
            // GetLatestVersion reports.
            LogWrapper.LogAssertion(faulty.ToString());
            return DefaultRecord(entry, -1);
        }
        int latest = history.Count;
        // Versions start at 1, so -1 (nothing stored) and 0 have no layout to start a step from.
        if (stored == -1 || stored == 0 || stored == latest) return DefaultRecord(entry, stored == latest ? stored : latest);

        var outcome = UpgradeData(entry, stored, latest, history);
        if (outcome.m_error == null && outcome.m_resultingData != null) return outcome.m_resultingData;
        // A stored version above the latest ends here too: stored 5 with latest 3 gives
        // SerialisedVersionMismatch, and the record is stamped 3.
        LogWrapper.LogAssertion(outcome.m_error?.ToString());
        return DefaultRecord(entry, latest);
    }

    /// <summary>
    /// Prefers what the storage returns for the current type and creates a fresh record only on
    /// null; either way the version is overwritten. Nothing is saved here.
    /// </summary>
    IPlayerDataObject DefaultRecord(PlayerDataKey entry, int version)
    {
        var record = GetInternal(entry.Type) ?? entry.Create();
        record.m_version = version;
        return record;
    }

    // Null when the history is sound; the list holds the type at each version, oldest first.
    static Error<DataUpgradeError>? BuildVersionHistory(Type type, out List<Type> history)
    {
        history = new List<Type>();
        var byVersion = new Dictionary<int, Type>();
        int max = 0;
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public))
        {
            var mark = nested.GetCustomAttribute<DataUpgradableAttribute>();
            if (mark == null) continue;
            if (!byVersion.TryAdd(mark.Version, nested))
                return new Error<DataUpgradeError>(DataUpgradeError.DuplicateVersion, "Duplicate version (" + mark.Version + ") for player data object: " + type.Name);
            max = Math.Max(max, mark.Version);
        }
        for (int v = 1; v <= max; v++)
        {
            if (!byVersion.TryGetValue(v, out var layout))
                return new Error<DataUpgradeError>(DataUpgradeError.MissingVersion, "Missing version (" + v + ") for player data object: " + type.Name);
            history.Add(layout);
        }
        // The type itself is the newest layout and carries no mark. Nested layouts marked 1 and 2
        // give three entries, so the latest version is 3; with none it is 1, matching m_version's
        // default.
        history.Add(type);
        return null;
    }

    DataUpgradeOutcome UpgradeData(PlayerDataKey entry, int from, int to, List<Type> history)
    {
        string key = entry.Key;
        int latest = history.Count;
        if (from == to) return new DataUpgradeOutcome(null, GetInternal(entry.Type), from, from, from);
        if (from > to)
            return new DataUpgradeOutcome(new Error<DataUpgradeError>(DataUpgradeError.SerialisedVersionMismatch,
                "Trying to upgrade object " + key + " from version " + from + " to version " + to + ". original version must be less than new version"),
                null, from, to, latest);

        object? current = null;
        for (int v = from; v < to; v++)
        {
            // Version v sits at index v - 1. Going from 1 to 3, v = 1 pairs history[0] with
            // history[1], and v = 2 pairs history[1] with history[2].
            var older = v - 1 < history.Count && v >= 1 ? history[v - 1] : null;
            var newer = v < history.Count ? history[v] : null;
            if (older == null || newer == null)
                return Failed(DataUpgradeError.TypeNotFound, "Failed to get from and to version types for data upgrade - something is seriously wrong: " + key, v + 1);
            var step = older.GetMethod("DataUpgrade", BindingFlags.Public | BindingFlags.Instance, new[] { newer });
            if (step == null)
                return Failed(DataUpgradeError.MethodNotFound, "Failed to get a suitable upgrade method for data upgrade step: " + older.Name + " -> " + newer.Name + " [" + key + "]", v + 1);
            // Only the first step reads the storage; later steps continue from the object the
            // previous one filled.
            current ??= GetInternal(older);
            if (current == null)
                return Failed(DataUpgradeError.ServerDataMissing, "Server side data is missing: " + older.Name + " -> " + newer.Name + " [" + key + "]", v + 1);
            var next = Activator.CreateInstance(newer);
            // The step must return true; false or a void method counts as failure. An exception
            // thrown inside it is not caught here.
            if (next == null || step.Invoke(current, new[] { next }) is not true)
                return Failed(DataUpgradeError.StepCall, "Data upgrade step failed: " + older.Name + " -> " + newer.Name + " [" + key + "]", v + 1);
            current = next;
        }
        if (current is not IPlayerDataObject result)
            return Failed(DataUpgradeError.TypeNotFound, "Failed to get from and to version types for data upgrade - something is seriously wrong: " + key, to);
        // Stamped after the last step, since a step that copies fields may have carried the old
        // m_version across.
        result.m_version = latest;
        Save(result);
        return new DataUpgradeOutcome(null, result, from, latest, latest);

        DataUpgradeOutcome Failed(DataUpgradeError kind, string message, int failedVersion) =>
            new(new Error<DataUpgradeError>(kind, message), null, from, failedVersion, latest);
    }

    /// <summary>For upgrade steps: a new record of the type with every public field copied whose name and type match.</summary>
    public static object? CloneDataObjectToOtherType(object source, Type type)
    {
        var target = Activator.CreateInstance(type);
        if (target != null) CopyMatchingFields(source, target, valueTypesOnly: false);
        return target;
    }

    /// <summary>For upgrade steps: copies the matching public fields of value type.</summary>
    public static void DeepMemberwiseClone(object from, object to) => CopyMatchingFields(from, to, valueTypesOnly: true);

    static void CopyMatchingFields(object from, object to, bool valueTypesOnly)
    {
        foreach (var f in from.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var t = to.GetType().GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
            // Reference values are assigned, not cloned, so source and target then share the same
            // list or object.
            if (t == null || t.FieldType != f.FieldType || t.IsInitOnly || valueTypesOnly && !f.FieldType.IsValueType) continue;
            t.SetValue(to, f.GetValue(from));
        }
    }
}
