/*
 * Returns the id given to a written event, or null if none came.
 */
namespace RovivSlice.ClientModels;

public class WriteEventResponse : PlayFabResultCommon
{
    public string? EventId;
}
