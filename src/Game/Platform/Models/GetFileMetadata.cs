/*
 * Describes one file inside FinalizeFileUploadsResponse.Metadata; LastModified stays unparsed
 * text.
 */
namespace RovivSlice.ClientModels;

public class GetFileMetadata : PlayFabBaseModel
{
    public string? FileName;
    public int Size;
    public string? LastModified;
}
