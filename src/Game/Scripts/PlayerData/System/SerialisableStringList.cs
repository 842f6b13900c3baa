using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>A list of text that records can store; its JSON form is {"m_list": [...]}.</summary>
[Serializable]
[JsonConverter(typeof(SerialisableStringListConverter))]
public class SerialisableStringList : List<string>
{
    internal List<string> m_list = new();

    public void OnBeforeSerialize() => m_list = new List<string>(this);

    public void OnAfterDeserialize()
    {
        Clear();
        AddRange(m_list);
    }
}
