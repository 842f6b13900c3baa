/*
 * Signs the device's account in and out of the local game service. Authenticate keeps one open
 * attempt in m_attempt, and the configured behaviour decides whether it is refused on the next
 * frame, left unanswered, put to the player, or counted down by Tick. Consent or the end of the
 * countdown leads to SendSignIn, which asks the back end. Answer closes the attempt and then tells
 * the callers waiting on it. A success fills m_user, m_secret and m_heldCode together, and SignOut
 * clears the same three.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public sealed partial class LocalGameServiceClient
{
    public const string PromptButtonSignIn = "Sign in";
    public const string PromptButtonNotNow = "Not now";

    /// <summary>One sign-in the service is answering; calls made meanwhile get the same answer.</summary>
    sealed class SignInAttempt
    {
        public readonly List<Action<bool, string>> Callbacks = new();
        public int FramesLeft;
        public bool Sent;

        public void Tick(LocalGameServiceClient client)
        {
            // With FramesLeft at 3, the third tick sends. Zero means no countdown, so an attempt
            // that waits for the prompt or is never answered stays idle here.
            if (Sent || FramesLeft <= 0) return;
            if (--FramesLeft == 0) client.SendSignIn(this);
        }
    }

    public void Authenticate(Action<bool, string> callback)
    {
        if (m_user.Authenticated)
        {
            Later(() => callback(true, "Already signed in"));
            return;
        }
        if (m_attempt != null)
        {
            m_attempt.Callbacks.Add(callback);
            return;
        }
        var attempt = m_attempt = new SignInAttempt();
        attempt.Callbacks.Add(callback);
        var behaviour = Behaviour;
        // A phone's game service stays signed in: after a success it asks no more.
        if (behaviour.Answer == GameServiceBehaviour.Kind.Ask && IsRemembered) behaviour = GameServiceBehaviour.Succeed;
        DebugLog("sign-in requested; answering " + behaviour);
        switch (behaviour.Answer)
        {
            case GameServiceBehaviour.Kind.Succeed:
                // At least one frame, because Tick ignores a count of zero and the attempt would
                // never be sent.
                attempt.FramesLeft = Math.Max(1, behaviour.AfterFrames);
                break;
            case GameServiceBehaviour.Kind.Fail:
                Later(() => Answer(attempt, false, behaviour.Reason));
                break;
            case GameServiceBehaviour.Kind.Cancel:
                Later(() => Answer(attempt, false, GameServiceBehaviour.CancelledReason));
                break;
            case GameServiceBehaviour.Kind.NeverAnswer:
                // The attempt stays in m_attempt, so later Authenticate calls join it and wait as
                // well.
                break;
            default:
                Ask(attempt);
                break;
        }
    }

    bool IsRemembered => string.Equals(m_memory.RememberedAccount, Account, StringComparison.OrdinalIgnoreCase);

    void Ask(SignInAttempt attempt)
    {
        IsAsking = true;
        AppInfo.ShowAlert(ServiceName, PromptMessage, new[] { PromptButtonSignIn, PromptButtonNotNow }, button =>
        {
            IsAsking = false;
            // The index follows the order of the button array above; anything but the first counts
            // as a refusal.
            if (button == 0) SendSignIn(attempt);
            else Answer(attempt, false, GameServiceBehaviour.CancelledReason);
        });
    }

    /// <summary>What the sign-in prompt asks.</summary>
    string PromptMessage => AccountIsNamed ? "Sign in as " + Account + "?" : "Sign in to " + ServiceName + "?";

    void SendSignIn(SignInAttempt attempt)
    {
        attempt.Sent = true;
        // Read once, so the answer is stored under the name that was sent even if Account changes
        // meanwhile.
        var account = Account;
        // A null secret still goes into the body as a member: Send adds m_secret only where the
        // key is missing, and that one may belong to another account.
        var secret = m_memory.SecretFor(account);
        // Without a secret (a store from before secrets), the back-end session of the account's linked player is the proof.
        Send("gs.Authenticate", new Newtonsoft.Json.Linq.JObject { ["AccountName"] = account, [RovivSlice.Backend.LocalBackendServer.AccountSecretMember] = secret }, withSession: true, (o, error) =>
        {
            // Tested before the general failure below, which would also match this error and hide
            // its reason.
            if (error?.ErrorCode == ClientModels.StandInErrors.NotAuthenticated)
            {
                Answer(attempt, false, "The game service refused the sign-in: " + account + " is signed in with another owner's secret");
                return;
            }
            if (o == null || error != null)
            {
                Answer(attempt, false, "The game service could not be reached: " + (error?.ErrorMessage ?? "no answer"));
                return;
            }
            // The first sign-in of an account binds it to a new secret; later ones show the one held.
            if (o.Value<string>(RovivSlice.Backend.LocalBackendServer.AccountSecretMember) is { Length: > 0 } issued) secret = issued;
            if (secret != null) m_memory.KeepSecret(account, secret);
            m_secret = secret;
            var shownName = AccountIsNamed ? o.Value<string>("UserName") ?? account : "";
            m_user = new GameServiceLocalUser(o.Value<string>("PlayerId") ?? "", shownName, true);
            m_heldCode = Keep(o.Value<string>("ServerAuthCode"));
            m_memory.Remember(account);
            // Comes last, so that the callbacks already find the user, the secret and the code in
            // place.
            Answer(attempt, true, "Signed in as " + account);
        });
    }

    void Answer(SignInAttempt attempt, bool success, string reason)
    {
        // Cleared before the callbacks run: one that calls Authenticate again then starts a new
        // attempt instead of adding to the list being walked, which would throw.
        if (ReferenceEquals(m_attempt, attempt)) m_attempt = null;
        DebugLog("sign-in " + (success ? "succeeded" : "failed") + ": " + reason);
        foreach (var callback in attempt.Callbacks)
        {
            try { callback(success, reason); }
            catch (Exception e) { Debug.LogException(e); }
        }
        attempt.Callbacks.Clear();
    }

    public void SignOut()
    {
        DebugLog("signed out");
        m_user = GameServiceLocalUser.SignedOut;
        m_heldCode = null;
        m_secret = null;
        m_memory.Forget();
    }

    public string? GetServerAuthCode() => m_heldCode;
}
