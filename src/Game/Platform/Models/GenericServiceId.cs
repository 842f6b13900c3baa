namespace RovivSlice.ClientModels;

/// <summary>An id of the player on another service, under that service's name.</summary>
public class GenericServiceId
{
    public string? ServiceName;
    public string? UserId;
}
