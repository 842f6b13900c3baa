namespace RovivSlice.ClientModels;

public class InitiateFileUploadMetadata : PlayFabBaseModel
{
    public string? FileName;
    /// <summary>Lets anyone holding it put the file's bytes until the upload closes: never logged.</summary>
    public string? UploadUrl;
}
