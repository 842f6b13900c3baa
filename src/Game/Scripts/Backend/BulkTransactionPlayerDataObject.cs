using Backend.ClientModels;

namespace RovivSlice;

/// <summary>Requests the back end still has to apply (key "BulkTransactions"); owned by the back end.</summary>
[Serializable]
public class BulkTransactionPlayerDataObject : ServerAuthPlayerDataObject
{
    public ApplyPlayerDataTransactionRequest.WrappedRequest[]? m_pendingRequests;

    public int PendingRequestCount => m_pendingRequests?.Length ?? 0;
}
