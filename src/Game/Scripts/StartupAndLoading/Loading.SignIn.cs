using System.Collections;
using Backend;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Loading
{
    /// <summary>Unscaled seconds the sequence waits for the account manager to name a user after its sign-in.</summary>
    public const float UserWaitSeconds = 10f;

    /// <summary>
    /// The sequence's sign-in step: signs in online, skips it offline, and never goes on without a user (the
    /// placeholder stands in when none came).
    /// </summary>
    protected IEnumerator SignIn()
    {
        LogWrapper.Log("[Loading] Setting player signed in to false");
        PlayerDataSource.Instance?.IsPlayerSignedIn.SetValue(false);

        SetCurrentState(m_messageConnecting);
        var auth = IAuthManager.Instance;
        CompleteLoadingStage("connection_checks");
        SetCurrentState(m_messageSigningIn);

        bool skipped = false;
        if (auth == null)
        {
            LogWrapper.Log("[Loading] There is no account manager; playing without signing in");
        }
        else if (ClientAPI.IsOnline)
        {
            LogWrapper.Log("[Loading] Before login async call");
            yield return StartCoroutine(auth.LoginAsync());
            LogWrapper.Log("[Loading] After login async call");
            double until = Time.UnscaledTimeAsDouble + UserWaitSeconds;
            while (auth.CurrentUser == null && Time.UnscaledTimeAsDouble < until) yield return null;
        }
        else
        {
            auth.AttemptedLogin = true;
            LogWrapper.Log("[Loading] Player was not connected skipped login");
            skipped = true;
        }
        // Offline the account manager shows its placeholder without storing one; storing it is what lets a
        // return of the network (a focus return, a reconnect) sign in.
        if (auth != null && (skipped || auth.CurrentUser == null))
        {
            auth.CurrentUser = new EmptyCloudUser();
            LogWrapper.Log("Issue getting a user created an empty user");
        }

        m_signinComplete = true;
        LoadingDataSource.Instance?.UserIDAvailable.SetValue(true);
        yield return null;
    }
}
