namespace Backend.ClientModels;

/// <summary>One transaction: currency changes and named requests, applied by the back end together.</summary>
[Serializable]
public class ApplyPlayerDataTransactionRequest : RequestCommon
{
    public Dictionary<string, int>? CurrencyDelta;
    public List<WrappedRequest>? Requests;
    public bool ClientSupportsBulkTransactions;

    /// <summary>A request inside a transaction, under its request name.</summary>
    [Serializable]
    public class WrappedRequest
    {
        public string? Name;
        public RequestCommon? Request;
    }
}
