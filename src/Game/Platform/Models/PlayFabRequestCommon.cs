namespace RovivSlice.ClientModels;

/// <summary>Base of the back-end client's requests.</summary>
public class PlayFabRequestCommon
{
}
