using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace RovivSlice;

/// <summary>
/// Base of every player data record: a plain object saved as the JSON text of one file. Members of the file
/// that the record does not declare are kept and written back, so a newer layout survives an older program.
/// </summary>
[Serializable]
public abstract class IPlayerDataObject
{
    public int m_version = 1;

    /// <summary>
    /// A scratch copy the store reads a file into to check it (repairs and upgrades included) before the live
    /// record is touched; the store never saves it.
    /// </summary>
    internal bool IsLoadCheck { get; set; }

    /// <summary>Members found in the file that this record does not declare.</summary>
    [JsonExtensionData]
    public IDictionary<string, JToken> _ExtraData_ { get; set; } = new Dictionary<string, JToken>();

    /// <summary>The record's JSON text (one compact object).</summary>
    public virtual string Serialise()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text)) PlayerDataJson.Serializer.Serialize(writer, this, GetType());
        return text.ToString();
    }

    /// <summary>
    /// Fills the record in place from its save file's text; throws on malformed text or a member that does not
    /// convert. Records override it to repair or migrate after reading.
    /// </summary>
    public virtual void Deserialise(string json) => Populate(json);

    /// <summary>The plain read, without a record's repairs; a failure may leave the record partly filled.</summary>
    public void Populate(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json ?? ""));
        // An empty or cut-off file must fail, not read as "nothing to change".
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            throw new JsonReaderException("A record's text must be one JSON object.");
        PlayerDataJson.Serializer.Populate(reader, this);
        DropReadOnlyMembers();
        // Trailing text after the object means the file is not what we wrote.
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException("Unexpected text after the record's object.");
    }

    // A read-only member found in the file lands with the undeclared ones; kept there it would be written a
    // second time beside the live value on every save.
    void DropReadOnlyMembers()
    {
        if (_ExtraData_ is not { Count: > 0 } extra) return;
        if (PlayerDataJson.Serializer.ContractResolver.ResolveContract(GetType()) is not JsonObjectContract contract) return;
        for (int i = 0; i < contract.Properties.Count; i++)
        {
            var member = contract.Properties[i];
            if (!member.Ignored && member.Readable && !member.Writable && member.PropertyName is { } name) extra.Remove(name);
        }
    }

    /// <summary>Hook for the first answer of a sign-in; nothing in the base.</summary>
    public virtual void OnFirstLoginDataReceived() { }
}
