/*
 * Answers a finalize call with the entity and file details held in a dictionary.
 */
namespace RovivSlice.ClientModels;

public class FinalizeFileUploadsResponse : PlayFabResultCommon
{
    public EntityKey? Entity;
    public Dictionary<string, GetFileMetadata>? Metadata;
}
