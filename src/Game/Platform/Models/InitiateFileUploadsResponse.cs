namespace RovivSlice.ClientModels;

public class InitiateFileUploadsResponse : PlayFabResultCommon
{
    public EntityKey? Entity;
    /// <summary>Where each file's bytes are to be put, in the order of the request's names.</summary>
    public List<InitiateFileUploadMetadata?>? UploadDetails;
}
