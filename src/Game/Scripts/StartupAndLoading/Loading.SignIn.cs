using System.Collections;
using Backend;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Loading
{
    /// <summary>Unscaled seconds the launch waits for the account manager to name a user after its sign-in.</summary>
    public float m_waitForUserSeconds = 10f;

    /// <summary>True once the launch's sign-in step has ended (with a user or the placeholder).</summary>
    public bool IsSignInComplete { get; private set; }

    /// <summary>The launch's sign-in step: signs in online, skips it offline, and never goes on without a user.</summary>
    IEnumerator SignIn()
    {
        PlayerDataSource.Instance?.IsPlayerSignedIn.SetValue(false);
        var auth = IAuthManager.Instance;
        if (auth == null)
        {
            LogWrapper.Log("[Loading] There is no account manager; playing without signing in");
        }
        else if (ClientAPI.IsOnline)
        {
            yield return auth.LoginAsync();
            double until = Time.UnscaledTimeAsDouble + m_waitForUserSeconds;
            while (auth.CurrentUser == null && Time.UnscaledTimeAsDouble < until) yield return null;
        }
        else
        {
            auth.AttemptedLogin = true;
        }
        if (auth != null && auth.CurrentUser == null)
        {
            auth.CurrentUser = new EmptyCloudUser();
            LogWrapper.Log("Issue getting a user created an empty user");
        }
        IsSignInComplete = true;
    }
}
