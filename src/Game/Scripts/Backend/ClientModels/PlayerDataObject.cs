namespace Backend.ClientModels;

/// <summary>One record in a transaction: its key, the data version (1) and its JSON text.</summary>
[Serializable]
public class PlayerDataObject
{
    public string? TypeName;
    public int DataVersion;
    public string? Data;
}
