namespace RovivSlice.ClientModels;

public class UnlinkAndroidDeviceIDRequest : PlayFabRequestCommon
{
    /// <summary>A credential: it alone signs in to its account.</summary>
    public string? AndroidDeviceId;
}
