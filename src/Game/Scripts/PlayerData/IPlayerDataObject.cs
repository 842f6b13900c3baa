using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>Base of every player data record: a plain object saved as the JSON text of one file.</summary>
public abstract class IPlayerDataObject
{
    [NonSerialized] readonly JsonSerializerSettings m_serializerSettings = new() { ObjectCreationHandling = ObjectCreationHandling.Replace };

    /// <summary>Fills the record in place from its save file's text; throws on malformed text.</summary>
    public virtual void Deserialise(string json) => JsonConvert.PopulateObject(json, this, m_serializerSettings);
}
