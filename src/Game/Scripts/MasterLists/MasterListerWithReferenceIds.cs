using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A master list whose items are found by reference id.</summary>
public abstract class MasterListerWithReferenceIds<M, T> : MasterLister<M, T>, IReferenceIdConfigLister
    where M : MasterLister where T : EngineObject, IReferenceId
{
    protected List<string> m_referenceIds = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        // Re-keyed by reference id: a later object with the same id replaces an earlier one.
        m_objectsDictionary.Clear();
        m_referenceIds.Clear();
        for (int i = 0; i < m_objects.Count; i++)
        {
            var obj = m_objects[i];
            if (obj is null) continue;
            m_objectsDictionary[obj.GetReferenceId() ?? ""] = obj;
        }
        for (int i = 0; i < m_objects.Count; i++)
        {
            var obj = m_objects[i];
            if (obj is null) continue;
            m_referenceIds.Add(obj.GetReferenceId() ?? "");
        }
    }

    /// <summary>The item under <paramref name="referenceId"/>; null for an empty or unknown id.</summary>
    public T? GetConfigFromReferenceId(string? referenceId)
    {
        if (string.IsNullOrEmpty(referenceId)) return null;
        return m_objectsDictionary.TryGetValue(referenceId, out var found) ? found : null;
    }

    /// <summary>Every item's reference id in list order, duplicates included (the list itself).</summary>
    public virtual List<string> GetReferenceIds() => m_referenceIds;
}
