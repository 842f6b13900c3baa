using System.Collections;

namespace RovivSlice;

/// <summary>
/// An account provider (a platform game service) through which the account manager signs in, links, switches and
/// signs out. Its routines run on the component that starts them.
/// </summary>
public abstract class IPlayFabAuthProvider
{
    /// <summary>The seconds the argument-free <see cref="Authenticate()"/> allows.</summary>
    public const float DefaultAuthenticateTimeout = 10f;

    public AuthConfig? Config { get; protected set; }

    /// <summary>The back-end user of the provider's last sign-in or link; null when it failed.</summary>
    public ICloudUser? SignedInUser { get; protected set; }

    public virtual void Init() { }

    /// <summary>Joins the user to the provider's account and reports how it went.</summary>
    public abstract IEnumerator LinkExistingUser(ICloudUser? a_user, Action<LinkResult>? a_onResult);

    /// <summary>Whether the game service reports the player signed in.</summary>
    public abstract bool IsAuthenticated();

    /// <summary>The game service's id of the player.</summary>
    public abstract string GetProviderUserId();

    /// <summary>Signs in with the provider's account; ends with <see cref="SignedInUser"/> set, or null.</summary>
    public abstract IEnumerator SignIn();

    public abstract IEnumerator SignOut(bool a_unlink, Action<bool>? a_onResult);

    public abstract IEnumerator Authenticate(AuthConfig? a_config, float a_timeout);

    public IEnumerator Authenticate() => Authenticate(Config, DefaultAuthenticateTimeout);
}
