/*
 * Carries a Firebase id with string data by key; RequestName gives "ContinueFirebaseDataImport".
 */
namespace Backend.ClientModels;

[Serializable]
public class ContinueFirebaseDataImportRequest : RequestCommon
{
    public string? FirebaseId;
    public Dictionary<string, string>? FirebaseData;
}
