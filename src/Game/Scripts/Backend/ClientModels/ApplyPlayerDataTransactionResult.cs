namespace Backend.ClientModels;

/// <summary>The responses of a transaction, each the JSON text of a ResultCommon.</summary>
[Serializable]
public class ApplyPlayerDataTransactionResult : ResultCommon
{
    public string[]? Responses;
}
