namespace RovivSlice.ClientModels;

/// <summary>Base of the back-end client's plain models.</summary>
public class PlayFabBaseModel
{
}
