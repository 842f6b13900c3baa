namespace RovivSlice;

/// <summary>Bulk requests the back end still has to finish (key "BulkTransactions"); owned by the back end.</summary>
[Serializable]
public class BulkTransactionPlayerDataObject : ServerAuthPlayerDataObject
{
}
