/*
 * Names the entity and the uploaded files to be completed.
 */
namespace RovivSlice.ClientModels;

public class FinalizeFileUploadsRequest : PlayFabRequestCommon
{
    public EntityKey? Entity;
    public List<string>? FileNames;
}
