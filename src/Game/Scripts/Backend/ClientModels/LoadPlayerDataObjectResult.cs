/*
 * Returns PlayerDataObject entries by string key, apart from the JSON texts in ResultCommon.Data.
 */
namespace Backend.ClientModels;

[Serializable]
public class LoadPlayerDataObjectResult : ResultCommon
{
    public Dictionary<string, PlayerDataObject>? DataObjects;
}
