/*
 * Names the entity and the files whose started uploads are dropped.
 */
namespace RovivSlice.ClientModels;

public class AbortFileUploadsRequest : PlayFabRequestCommon
{
    public EntityKey? Entity;
    public List<string>? FileNames;
}
