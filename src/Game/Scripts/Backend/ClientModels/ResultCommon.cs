using RovivSlice;
using RovivSlice.ClientModels;

namespace Backend.ClientModels;

/// <summary>
/// Base of the server functions' results: an error, or the back end's copies of player records (key → JSON text)
/// with the revision each was stored under and when (the back end's clock, whole seconds since 1970).
/// </summary>
[Serializable]
public class ResultCommon : PlayFabResultCommon
{
    public ErrorResponse? Error;
    public Dictionary<string, string>? Data;
    public Dictionary<string, long>? Revisions;
    public Dictionary<string, long>? Updated;
}
