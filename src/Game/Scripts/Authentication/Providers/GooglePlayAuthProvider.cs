using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The Google Play Games provider: prepares the game-service client, signs the player in to it through the local
/// authentication wrapper, and with its server auth codes logs in to, links to or unlinks from the back end. It
/// also records the game service's player id on the back end under the generic service name "GPG".
/// </summary>
public partial class GooglePlayAuthProvider : BasePlayFabSocialAuthProvider
{
    public const string ConfigResourcePath = "Authentication/GooglePlayGamesAuth";
    public const string m_GenericIdNameGooglePlayGames = "GPG";
    public const string ProfileScope = "profile";

    /// <summary>The service's credential: one single-use server auth code, shown only as its tag.</summary>
    public class GooglePlaySocialCredential : SocialCredential
    {
        public readonly string ServerAuthCode;

        public GooglePlaySocialCredential(string serverAuthCode) => ServerAuthCode = serverAuthCode;

        public override string ToString() => nameof(GooglePlaySocialCredential) + "(" + RovivSlice.Backend.Credentials.AuthCodeLabel(ServerAuthCode) + ")";
    }

    bool m_hasRetrievedServerAuthCode;
    LocalSocialAuthWrapper? m_localSocialAuth;
    IGameServiceClient? m_client;

    public LocalSocialAuthWrapper? SocialAuthWrapper => m_localSocialAuth;

    /// <summary>The game-service client this provider activated; null on a device without one.</summary>
    public IGameServiceClient? Client => m_client;

    public override void Init()
    {
        LogWrapper.Log("[GooglePlayAuthProvider] GooglePlayAuthProvider Init called");
        Config = Resources.Load<AuthConfig>(ConfigResourcePath);
        if (Config == null) LogWrapper.Log("The google play games auth config is null");
        LogWrapper.Log("GooglePlayAuthProvider after Init");
        LogWrapper.Log("[GooglePlayAuthProvider] Initialising the Google Play Games client");
        var configuration = new GameServiceClientConfiguration { HidePopups = true, ForceRefresh = false, EnableDebugLog = BuildFlags.IsDevelopmentBuild };
        configuration.Scopes.Add(ProfileScope);
        m_client = GameServiceClient.Current;
        if (m_client == null) LogWrapper.Log("[GooglePlayAuthProvider] This device has no Google Play Games client");
        else
        {
            m_client.Initialise(configuration);
            m_client.Activate();
        }
        LogWrapper.Log("[GooglePlayAuthProvider] Setting up the local social auth wrapper");
        m_localSocialAuth = new LocalSocialAuthWrapper().Init();
        SetupPlatformManager();
    }

    public override void Shutdown() => m_localSocialAuth?.Destroy();

    public override void SetupPlatformManager()
    {
        LogWrapper.Log("[GooglePlayAuthProvider] Setting up Platform Manager");
        LogWrapper.Log("[GooglePlayAuthProvider] Local social auth wrapper is " + (m_localSocialAuth == null ? "missing" : "set up"));
        if (PlatformManager.Instance == null) LogWrapper.Log("[GooglePlayAuthProvider] PlatformManager.Instance is null");
    }

    public override bool IsAuthenticated() => m_localSocialAuth?.IsAuthenticated ?? false;

    public override string GetProviderUserId() => m_client?.LocalUser is { } user && user.Id.Length > 0 ? user.Id : "";

    public override IEnumerator Authenticate(AuthConfig? a_config, float a_timeout) =>
        m_localSocialAuth != null ? m_localSocialAuth.Authenticate(a_config, a_timeout) : Nothing();

    static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>The first request of a run may take the code the client holds; every other one asks for a fresh code.</summary>
    public void GetServerAuthCode(Action<string?> a_callback)
    {
        LogWrapper.Log("GetServerAuthCode called");
        if (m_client == null)
        {
            a_callback(null);
            return;
        }
        if (!m_hasRetrievedServerAuthCode)
        {
            m_hasRetrievedServerAuthCode = true;
            if (m_client.GetServerAuthCode() is { Length: > 0 } held)
            {
                a_callback(held);
                return;
            }
        }
        m_client.RequestNewServerAuthCode(true, a_callback);
    }

    public override IEnumerator GetAuthCredential(Action<SocialCredential?>? a_onComplete)
    {
        LogWrapper.Log("Getting OAuth2 code for use with PlayFab");
        string? code = null;
        bool arrived = false;
        GetServerAuthCode(c =>
        {
            code = c;
            arrived = true;
            LogWrapper.Log("[GooglePlayAuthProvider] The server auth code request answered");
        });
        while (!arrived) yield return null;
        if (string.IsNullOrEmpty(code))
        {
            LogWrapper.Log("OAuth2 is null");
            a_onComplete?.Invoke(null);
            yield break;
        }
        a_onComplete?.Invoke(new GooglePlaySocialCredential(code));
    }

    public override IEnumerator SignOutProvider(Action<bool>? a_onResult)
    {
        m_client?.SignOut();
        a_onResult?.Invoke(true);
        yield break;
    }
}
