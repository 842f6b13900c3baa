/*
 * Answers an upload abort with just the entity it concerned.
 */
namespace RovivSlice.ClientModels;

public class AbortFileUploadsResponse : PlayFabResultCommon
{
    public EntityKey? Entity;
}
