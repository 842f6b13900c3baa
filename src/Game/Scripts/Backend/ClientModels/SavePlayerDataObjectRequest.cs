namespace Backend.ClientModels;

/// <summary>Player records to store, each under its key.</summary>
[Serializable]
public class SavePlayerDataObjectRequest : RequestCommon
{
    public PlayerDataObject[]? DataObjects;
}
