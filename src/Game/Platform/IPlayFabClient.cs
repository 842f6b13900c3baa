using RovivSlice.ClientModels;

namespace RovivSlice;

/// <summary>
/// The back-end client the game talks to. Every call ends in exactly one callback, on the main thread, on a later
/// frame; requests and results travel as JSON whatever the transport.
/// </summary>
public interface IPlayFabClient
{
    string TitleId { get; set; }

    /// <summary>The device's id: a credential, only ever sent as the device-id login key.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>The device's name in requests, records and logs (a hash of its id).</summary>
    string DeviceTag { get; }

    /// <summary>The signed-in player and session; null until a login succeeds.</summary>
    PlayFabAuthContext? AuthContext { get; }

    /// <summary>Raised when <see cref="AuthContext"/> changes (a login, a sign-out).</summary>
    event Action<IPlayFabClient>? AuthContextChanged;

    /// <summary>A client with its own auth context over the same device and transport.</summary>
    IPlayFabClient CreateIsolatedInstance();

    /// <summary>Forgets the session (the account is gone or another one signs in).</summary>
    void ForgetAuthContext();

    void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> ok, Action<PlayFabError> error);

    void LoginWithPlayFab(LoginWithPlayFabRequest request, Action<LoginResult> ok, Action<PlayFabError> error);

    void LoginWithGoogleAccount(LoginWithGoogleAccountRequest request, Action<LoginResult> ok, Action<PlayFabError> error);

    void LinkGoogleAccount(LinkGoogleAccountRequest request, Action<LinkGoogleAccountResult> ok, Action<PlayFabError> error);

    void UnlinkGoogleAccount(UnlinkGoogleAccountRequest request, Action<UnlinkGoogleAccountResult> ok, Action<PlayFabError> error);

    void UnlinkAndroidDeviceID(UnlinkAndroidDeviceIDRequest request, Action<UnlinkAndroidDeviceIDResult> ok, Action<PlayFabError> error);

    void AddGenericID(AddGenericIDRequest request, Action<AddGenericIDResult> ok, Action<PlayFabError> error);

    void RemoveGenericID(RemoveGenericIDRequest request, Action<RemoveGenericIDResult> ok, Action<PlayFabError> error);

    void GetPlayFabIDsFromGenericIDs(GetPlayFabIDsFromGenericIDsRequest request, Action<GetPlayFabIDsFromGenericIDsResult> ok, Action<PlayFabError> error);

    void LoginWithGameCenter(LoginWithGameCenterRequest request, Action<LoginResult> ok, Action<PlayFabError> error);

    void LinkGameCenterAccount(LinkGameCenterAccountRequest request, Action<LinkGameCenterAccountResult> ok, Action<PlayFabError> error);

    void UnlinkGameCenterAccount(UnlinkGameCenterAccountRequest request, Action<UnlinkGameCenterAccountResult> ok, Action<PlayFabError> error);

    void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> ok, Action<PlayFabError> error);

    void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> ok, Action<PlayFabError> error);

    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> ok, Action<PlayFabError> error);

    void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> ok, Action<PlayFabError> error);

    void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> ok, Action<PlayFabError> error);

    void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> ok, Action<PlayFabError> error);

    /// <summary>Opens an upload of each named file of the entity; the answer gives where to put each one's bytes.</summary>
    void InitiateFileUploads(InitiateFileUploadsRequest request, Action<InitiateFileUploadsResponse> ok, Action<PlayFabError> error);

    /// <summary>The bytes put to each named file's upload become the file.</summary>
    void FinalizeFileUploads(FinalizeFileUploadsRequest request, Action<FinalizeFileUploadsResponse> ok, Action<PlayFabError> error);

    /// <summary>Closes each named file's open upload; the file stays as it was finalised last.</summary>
    void AbortFileUploads(AbortFileUploadsRequest request, Action<AbortFileUploadsResponse> ok, Action<PlayFabError> error);
}
