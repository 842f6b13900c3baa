using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The older account layer, kept beside the account manager; only the build details read it (its known users).
/// The one a scene may carry is the empty manager.
/// </summary>
public abstract class IAuthManagerOld : Behaviour
{
    static IAuthManagerOld? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public AuthResult AuthResult { get; set; }
    public bool NewInstall { get; set; }
    public string? InstallID { get; set; }

    /// <summary>The empty legacy manager found among the loaded objects, kept across scene loads; null without one.</summary>
    public static IAuthManagerOld? Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive) return s_instance;
            s_instance = FindObjectOfType<EmptyAuthManager>();
            if (s_instance is not null) DontDestroyOnLoad(s_instance.SceneObject);
            return s_instance;
        }
    }

    public abstract ICloudUser? CurrentUser { get; set; }
    public abstract List<string> GetKnownUsers();
    public abstract IEnumerator Authenticate(string a_method);
    public abstract IEnumerator UnAuthenticate(string a_method);

    public virtual void RequestUserCountryCode(Action<string>? resultCallback) => resultCallback?.Invoke("");
    public virtual void SocialProviderSignIn(string authReferenceID) { }
    public virtual void SocialProviderSignOut(string authReferenceID, bool unlink, Action<bool>? onResult) { }
    public virtual bool SocialProviderIsAuthenicated(string authReferenceID) => false;
    public virtual string? SocialProviderUserId(string authReferenceID) => null;
    public virtual void SocialProviderLinkUser(string authReferenceID, Action<LinkResult>? onResult) { }
}
