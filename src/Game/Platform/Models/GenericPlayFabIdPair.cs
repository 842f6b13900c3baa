namespace RovivSlice.ClientModels;

/// <summary>A generic id and the player that holds it (null when none does).</summary>
public class GenericPlayFabIdPair
{
    public GenericServiceId? GenericId;
    public string? PlayFabId;
}
