/*
 * Adds no fields; the revisions of stored records come in ResultCommon.Revisions.
 */
namespace Backend.ClientModels;

[Serializable]
public class SavePlayerDataObjectResult : ResultCommon
{
}
