/*
 * Extends the common result with a list of strings naming required data.
 */
namespace Backend.ClientModels;

[Serializable]
public class ContinueFirebaseDataImportResult : ResultCommon
{
    public List<string>? RequiredData;
}
