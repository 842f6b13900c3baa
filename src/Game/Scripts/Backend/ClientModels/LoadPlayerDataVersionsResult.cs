/*
 * Adds a map of whole-number versions by string key to the common result.
 */
namespace Backend.ClientModels;

[Serializable]
public class LoadPlayerDataVersionsResult : ResultCommon
{
    public Dictionary<string, int>? CloudVersions;
}
