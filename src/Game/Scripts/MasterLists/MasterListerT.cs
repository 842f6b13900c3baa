using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A master list of items of class <typeparamref name="T"/>, keyed by object name.</summary>
public abstract class MasterLister<T> : MasterLister where T : EngineObject
{
    public List<T?> m_objects = new();

    protected Dictionary<string, T> m_objectsDictionary = new(StringComparer.Ordinal);

    public override Type ItemType => typeof(T);
    public override int Count => m_objects.Count;

    /// <summary>The authored entries; empty slots may be null.</summary>
    public IReadOnlyList<T?> Objects => m_objects;

    protected override void OnCreate()
    {
        if (m_objects == null) m_objects = new List<T?>();
        m_objectsDictionary.Clear();
        int duplicates = 0;
        // From the end, so of several objects with one name the one with the highest index stays.
        for (int i = m_objects.Count - 1; i >= 0; i--)
        {
            var obj = m_objects[i];
            if (obj is null) continue;
            if (m_objectsDictionary.ContainsKey(obj.Name))
            {
                Debug.LogError("Duplicate object detected: " + obj.Name);
                m_objects.RemoveAt(i);
                duplicates++;
                continue;
            }
            m_objectsDictionary[obj.Name] = obj;
        }
        Debug.Log($"{GetType().Name} loaded {m_objectsDictionary.Count} {typeof(T).Name} entries ({duplicates} duplicates dropped)");
    }

    /// <summary>The item's index in the list, or -1.</summary>
    public int GetIndexForItem(T? item)
    {
        if (item is null) return -1;
        for (int i = 0; i < m_objects.Count; i++)
            if (ReferenceEquals(m_objects[i], item)) return i;
        return -1;
    }

    /// <summary>An item picked uniformly at random; null (with a log line) when the list has nothing to pick.</summary>
    public T? GetRandomItem()
    {
        if (m_objects.Count == 0)
        {
            LogWrapper.LogWarning(GetType().Name + " has no items to pick from");
            return null;
        }
        var item = m_objects[RovivSlice.Engine.Random.Range(0, m_objects.Count)];
        if (item is null) LogWrapper.LogWarning(GetType().Name + " picked an empty slot");
        return item;
    }
}
