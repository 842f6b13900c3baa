namespace RovivSlice.ClientModels;

/// <summary>Base of the back-end client's results.</summary>
public class PlayFabResultCommon
{
}
