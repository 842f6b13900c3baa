/*
 * Starts uploads for the named files; the response lists upload details in this order.
 */
namespace RovivSlice.ClientModels;

public class InitiateFileUploadsRequest : PlayFabRequestCommon
{
    public EntityKey? Entity;
    public List<string>? FileNames;
}
