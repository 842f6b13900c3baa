using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The account manager: who the player is towards the back end. It lives on a persistent object for the whole run;
/// the launch asks it to sign in, everything else reads the current user.
/// </summary>
public abstract class IAuthManager : Behaviour
{
    static IAuthManager? s_instance;
    // Managers made and not yet destroyed: with none, the instance is not searched for (callers poll every frame).
    static int s_managers;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_instance = null; s_managers = 0; });

    /// <summary>The provider used for linking, switching and unlinking; null when the platform has none.</summary>
    [NonSerialized] public IPlayFabAuthProvider? m_defaultAuthProvider;

    [NonSerialized] public PlayFabAuthManager.SaveData m_authData = new();

    /// <summary>True while a platform game-service authentication runs.</summary>
    public bool IsAuthenticating { get; set; }

    /// <summary>True once a sign-in ended with a user and no deleted account (or was skipped offline).</summary>
    public bool AttemptedLogin { get; set; }

    /// <summary>True when the last back-end login was refused because the account is being deleted.</summary>
    public bool AccountDeleted { get; set; }

    /// <summary>The live manager, found among the loaded objects on first use and kept across scene loads.</summary>
    public static IAuthManager? Instance
    {
        get
        {
            if (s_instance is not null && s_instance.IsAlive) return s_instance;
            s_instance = s_managers > 0 ? FindObjectOfType<PlayFabAuthManager>() : null;
            if (s_instance is null) return null;
            DontDestroyOnLoad(s_instance.SceneObject);
            return s_instance;
        }
    }

    protected override void Awake()
    {
        s_managers++;
        if (this is PlayFabAuthManager && Instance == null)
        {
            s_instance = this;
            DontDestroyOnLoad(SceneObject);
        }
    }

    /// <summary>The current user: null while an online sign-in runs, never null offline.</summary>
    public abstract ICloudUser? CurrentUser { get; set; }

    public abstract IEnumerator LoginAsync();
    public abstract void Logout();
    public abstract IEnumerator UnAuthenticate();
    public abstract IEnumerator Authenticate();

    /// <summary>Whether the player is signed in to the platform game service.</summary>
    public abstract bool IsSignedIn();

    public abstract bool IsAuthenticatedAndSignedIn();

    /// <summary>Whether a real back-end user is signed in.</summary>
    public abstract bool IsAuthenticated();

    /// <summary>
    /// Whether the current user is one the back end signed in, asked without logging. The placeholder never is:
    /// nothing is fetched, committed or posted in its name.
    /// </summary>
    public bool HasBackendUser => CurrentUser is not null and not EmptyCloudUser;

    /// <summary>
    /// True while it is being decided, or changed, which player the device plays as: nothing is fetched for either
    /// meanwhile, and the player keeps its name.
    /// </summary>
    public virtual bool IsChoosingPlayer => false;

    public abstract IEnumerator AttemptSocialProviderAuthentication();
    public abstract void SetDeviceAuthMethod();

    /// <summary>Writes the account record to the stored settings.</summary>
    public abstract void SaveStateData();

    public virtual bool SocialProviderIsAuthenicated(string authReferenceID) => false;
    public virtual string? SocialProviderUserId(string authReferenceID) => null;
    public virtual void SocialProviderSignOut(string authReferenceID, bool unlink, Action<bool>? onResult) { }
    public virtual void ResetAuthData() { }

    protected override void OnDestroy()
    {
        s_managers--;
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
