/*
 * Asks for records by an array of keys; RequestName gives "LoadPlayerDataObject".
 */
namespace Backend.ClientModels;

[Serializable]
public class LoadPlayerDataObjectRequest : RequestCommon
{
    public string[]? Keys;
}
