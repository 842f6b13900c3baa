namespace RovivSlice.ClientModels;

public class LinkGoogleAccountRequest : PlayFabRequestCommon
{
    /// <summary>A credential: single-use, never logged.</summary>
    public string? ServerAuthCode;
    public bool? ForceLink;
}
