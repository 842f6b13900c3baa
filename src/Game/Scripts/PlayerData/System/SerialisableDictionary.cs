using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>
/// A map that player records can store: in a save file it is one JSON string holding
/// {"m_keys": [...], "m_values": [...]}, position i of both lists forming one entry.
/// </summary>
[Serializable]
[JsonConverter(typeof(SerialisableDictionaryConverter))]
public class SerialisableDictionary<K, V> : Dictionary<K, V>, ISerialisableDictionary where K : notnull
{
    List<K> m_keys = new();
    List<V> m_values = new();

    /// <summary>Fills the two lists from the map, in its enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        m_keys.Clear();
        m_values.Clear();
        foreach (var pair in this)
        {
            m_keys.Add(pair.Key);
            m_values.Add(pair.Value);
        }
    }

    /// <summary>Rebuilds the map from the two lists; throws when they do not pair up or a key repeats.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        if (m_keys.Count != m_values.Count)
            throw new JsonSerializationException(string.Format("There are {0} keys and {1} values after deserialization.", m_keys.Count, m_values.Count));
        for (int i = 0; i < m_keys.Count; i++) Add(m_keys[i], m_values[i]);
    }

    object ISerialisableDictionary.Keys => m_keys;
    object ISerialisableDictionary.Values => m_values;

    void ISerialisableDictionary.SetLists(object keys, object values)
    {
        m_keys = (List<K>)keys;
        m_values = (List<V>)values;
    }

    Type ISerialisableDictionary.KeyListType => typeof(List<K>);
    Type ISerialisableDictionary.ValueListType => typeof(List<V>);
}
