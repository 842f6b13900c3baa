/*
 * Sends a named event with a free-form body whose values may be null.
 */
namespace RovivSlice.ClientModels;

public class WriteClientPlayerEventRequest : PlayFabRequestCommon
{
    public string? EventName;
    public Dictionary<string, object?>? Body;
}
