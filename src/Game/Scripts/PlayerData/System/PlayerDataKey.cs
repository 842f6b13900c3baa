namespace RovivSlice;

/// <summary>One entry of the record registry: the key (save-file name, back-end key) of a record type.</summary>
public sealed class PlayerDataKey
{
    public PlayerDataKey(string key, Type type, Func<IPlayerDataObject> create)
    {
        Key = key;
        Type = type;
        Create = create;
    }

    public string Key { get; }
    public Type Type { get; }

    /// <summary>Makes a new record of the type with its code defaults.</summary>
    public Func<IPlayerDataObject> Create { get; }

    public bool IsLocal => typeof(LocalPlayerDataObject).IsAssignableFrom(Type);
    public bool IsServerAuthoritative => typeof(ServerAuthPlayerDataObject).IsAssignableFrom(Type);
    public bool IsClientWritable => typeof(ClientWritablePlayerDataObject).IsAssignableFrom(Type);
}
