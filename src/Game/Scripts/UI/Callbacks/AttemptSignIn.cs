using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The sign-in control: signs an anonymous player in with the game service, or a signed-in one out.</summary>
public class AttemptSignIn : Behaviour
{
    public void SignInOrOutAsNecessary()
    {
        var auth = IAuthManager.Instance;
        if (auth is null) return;
        if (auth.CurrentUser is { IsAnonymous: true }) auth.StartCoroutine(auth.Authenticate());
        else auth.StartCoroutine(auth.UnAuthenticate());
    }
}
