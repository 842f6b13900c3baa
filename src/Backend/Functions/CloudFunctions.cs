namespace RovivSlice.Backend;

/// <summary>The server functions this back end runs; any other name answers a script error.</summary>
internal static class CloudFunctions
{
    internal static ICloudFunction[] All() => new ICloudFunction[]
    {
        new LoginFunction(),
        new ApplyPlayerDataTransactionFunction(),
        new ContinueBulkTransactionsFunction(),
        new GetCloudSaveVersionFunction(),
        new DeletePlayerFunction(),
        new GetServerTimeFunction(),
    };
}
