using Backend.ClientModels;

namespace RovivSlice;

/// <summary>
/// What a commit took from the dirty set, so its outcome can be applied once the back end answers: the records'
/// save generations (a record saved again meanwhile stays dirty) and the cloud save it sent.
/// </summary>
public sealed class PendingCommit
{
    public PendingCommit(CloudSavePlayerDataObject sentCloudSave, List<(string key, int generation)> taken, bool leftBehind)
    {
        SentCloudSave = sentCloudSave;
        Taken = taken;
        LeftBehind = leftBehind;
    }

    public CloudSavePlayerDataObject SentCloudSave { get; }
    public List<(string key, int generation)> Taken { get; }

    /// <summary>Dirty records did not fit and wait for the next commit.</summary>
    public bool LeftBehind { get; }

    /// <summary>Set by the collector: told once with the outcome (success, or the error).</summary>
    public Action<bool, ErrorResponse?>? Finished;
}
