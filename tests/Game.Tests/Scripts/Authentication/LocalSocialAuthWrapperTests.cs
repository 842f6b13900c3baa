/*
 * Drives the local game-service sign-in against a scripted service that answers when told to, and
 * measures how long an attempt waits. Make builds the account manager, takes the wrapper and
 * config from its provider and puts the scripted service in place; Start launches an attempt and
 * Finish runs frames until it ends. Together the cases show a limit of 120 seconds while the
 * service has a prompt up and 10 seconds while it shows none. The last test covers how app pauses
 * travel through the loader and what coming back publishes.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>The local game-service sign-in: its time-outs, counted only with focus, and what an answer notes.</summary>
public class LocalSocialAuthWrapperTests : AccountsTest
{
    public enum Case { AnsweredInTime, FirstTimesOut, FirstWithoutAPromptTimesOutSooner, LaterTimesOut, LaterWithAPromptWaitsForTheAnswer, BackgroundIsNotCounted, LateSuccess, LateFailure, AlreadySignedIn, Duplicate, Offline }

    readonly ScriptedSocialPlatform m_service = new();
    LocalSocialAuthWrapper m_wrapper = null!;
    AuthConfig m_config = null!;

    /// <summary>
    /// Must come before Start in a test, since m_wrapper and m_config are null until then.
    /// </summary>
    void Make()
    {
        MakeAccountManager();
        m_wrapper = ((GooglePlayAuthProvider)Auth.m_defaultAuthProvider!).SocialAuthWrapper!;
        m_config = Auth.m_defaultAuthProvider!.Config!;
        Social.Active = m_service;
    }

    Coroutine Start(float timeout) => Auth.StartCoroutine(m_wrapper.Authenticate(m_config, timeout));

    /// <summary>Runs until the attempt ends; the focused seconds it took.</summary>
    float Finish(Coroutine attempt, float limit = 400)
    {
        // Elapsed time is taken from the unscaled clock. The default limit of 400 seconds lies
        // well beyond the longest wait expected, 120, so an attempt has to hang to reach it.
        double started = Time.UnscaledTimeAsDouble;
        Assert.True(RunUntil(() => attempt.IsFinished, limit), "the attempt never ended");
        return (float)(Time.UnscaledTimeAsDouble - started);
    }

    /// <summary>
    /// The newest failure is taken because some cases time out twice; null when nothing has failed.
    /// </summary>
    string? FailureLine => Log.Where(l => l.Message.StartsWith(LocalSocialAuthWrapper.Tag + "Failed to locally authenticate")).Select(l => l.Message).LastOrDefault();

    // The loader passes the app's pauses on; these tests have none, so the wrapper is told directly.
    void Background(bool away)
    {
        Host.Focus(!away);
        Host.Pause(away);
        m_wrapper.OnApplicationPaused(away);
    }

    [Theory]
    [InlineData(Case.AnsweredInTime)]
    [InlineData(Case.FirstTimesOut)]
    [InlineData(Case.FirstWithoutAPromptTimesOutSooner)]
    [InlineData(Case.LaterTimesOut)]
    [InlineData(Case.LaterWithAPromptWaitsForTheAnswer)]
    [InlineData(Case.BackgroundIsNotCounted)]
    [InlineData(Case.LateSuccess)]
    [InlineData(Case.LateFailure)]
    [InlineData(Case.AlreadySignedIn)]
    [InlineData(Case.Duplicate)]
    [InlineData(Case.Offline)]
    public void TheLocalSignInWaitsOnlyWhileFocusedAndNotesEveryAnswer(Case c)
    {
        Make();
        // Kept as one reference: answers are noted in this same object, including those that come
        // after the attempt has ended.
        var record = Auth.m_authData;
        switch (c)
        {
            case Case.AnsweredInTime:
            {
                var attempt = Start(7);
                RunSeconds(3);
                Assert.True(m_wrapper.IsAuthenticating && Auth.IsAuthenticating);
                m_service.Answer(true, "ok");
                Finish(attempt);
                Assert.Equal("googleplaygames", record.m_lastAuthMethod);
                Assert.False(record.m_optOutPlatformSignIn);
                Assert.False(m_wrapper.HasFailedAuthenticationOnce);
                break;
            }
            case Case.FirstTimesOut:
            {
                // The service's own popup is up the whole time.
                m_service.Asking = true;
                float took = Finish(Start(7));
                // Time passes in whole frames, so the end may fall one frame to either side of 120
                // seconds.
                Assert.InRange(took, 120 - Frame, 120 + Frame);
                // The message names the caller's time-out, not the one that counted.
                Assert.EndsWith("error: TIMEOUT (7s) in the app without callback from " + LocalSocialAuthWrapper.AuthenticateCallName, FailureLine!.Split(" (src/")[0]);
                Assert.True(m_wrapper.HasFailedAuthenticationOnce);
                break;
            }
            case Case.FirstWithoutAPromptTimesOutSooner:
            {
                // A service that shows nothing and never answers: the launch goes on after 10 s.
                float took = Finish(Start(7));
                Assert.InRange(took, 10 - Frame, 10 + Frame);
                Assert.Contains("TIMEOUT (7s)", FailureLine);
                Assert.True(m_wrapper.HasFailedAuthenticationOnce);
                break;
            }
            case Case.LaterTimesOut:
            {
                // This attempt gets no answer and ends after 10 seconds, which sets
                // HasFailedAuthenticationOnce and makes the next one a later attempt.
                Finish(Start(7));
                // The caller's 500 seconds do not lengthen the wait: it still ends at 10, and only
                // the message carries the 500.
                float took = Finish(Start(500));
                Assert.InRange(took, 10 - Frame, 10 + Frame);
                Assert.Contains("TIMEOUT (500s)", FailureLine);
                Assert.Equal(2, m_service.Requests);
                break;
            }
            case Case.LaterWithAPromptWaitsForTheAnswer:
            {
                // The profile's sign-in after the launch's: the player takes half a minute over the service's question.
                Finish(Start(7));
                // The prompt appears only for the second attempt, which must then outlast the 10
                // seconds a service without a prompt is given.
                m_service.Asking = true;
                var attempt = Start(7);
                RunSeconds(30);
                Assert.False(attempt.IsFinished);
                m_service.Answer(true, "ok");
                Finish(attempt);
                Assert.Equal("googleplaygames", record.m_lastAuthMethod);
                Assert.False(record.m_optOutPlatformSignIn);
                // A question never answered still ends as the first request's does.
                m_service.User = GameServiceLocalUser.SignedOut;
                // Signing the user out beforehand is necessary: a signed-in user would end the
                // attempt at once with no request, as AlreadySignedIn shows.
                Assert.InRange(Finish(Start(7)), 120 - Frame, 120 + Frame);
                break;
            }
            case Case.BackgroundIsNotCounted:
            {
                m_service.Asking = true;
                var attempt = Start(7);
                RunSeconds(60);
                Background(true);
                // Five minutes away is more than twice the 120-second limit, so an attempt that
                // counted them would have ended before the check.
                RunSeconds(300);
                Assert.False(attempt.IsFinished);
                Background(false);
                // The frame after coming back counts nothing either: 60 s before, then 60 s and one frame more.
                RunSeconds(60 - Frame);
                Assert.False(attempt.IsFinished);
                // Counted so far are 60 s before the pause and 60 s less two frames after it, one
                // of them the uncounted frame of the return. Two frames are left of the 120 s, and
                // the range allows one more or less.
                Assert.InRange(Finish(attempt), Frame, 3 * Frame);
                Assert.Contains(Log, l => l.Message.StartsWith(LocalSocialAuthWrapper.Tag + "The app was backgrounded. Were we waiting for native popup = True"));
                Assert.Contains(Log, l => l.Message.StartsWith("The app was foregrounded. Were we waiting for native popup = True"));
                break;
            }
            case Case.LateSuccess:
            case Case.LateFailure:
            {
                // The attempt is over after 10 seconds, yet the service can still answer the
                // request it was given.
                Finish(Start(7));
                Assert.True(record.m_lastAuthMethod != "googleplaygames");
                bool success = c == Case.LateSuccess;
                // Set to the opposite of what the answer should leave, so the check proves a
                // write: a late success must turn true into false, a late refusal false into true.
                record.m_optOutPlatformSignIn = success;
                m_service.Answer(success, success ? "late" : "refused");
                Assert.Equal(success, record.m_lastAuthMethod == "googleplaygames");
                Assert.Equal(!success, record.m_optOutPlatformSignIn);
                // No attempt is running when the late answer comes, so the manager's flag has to
                // stay down.
                Assert.False(Auth.IsAuthenticating);
                break;
            }
            case Case.AlreadySignedIn:
            {
                m_service.User = new GameServiceLocalUser("g1", "account-a", true);
                float took = Finish(Start(7));
                Assert.True(took <= Frame);
                // A user already signed in ends the attempt before a request is made, so it does
                // not count as a try.
                Assert.False(m_wrapper.HasTriedToAuthenticate);
                Assert.Equal(0, m_service.Requests);
                Assert.False(Auth.IsAuthenticating);
                break;
            }
            case Case.Duplicate:
            {
                var first = Start(7);
                // The second call must give way while the first is waiting: it ends within a
                // frame, sends no request and leaves the first to receive the answer.
                var second = Start(7);
                Host.Step();
                Assert.True(second.IsFinished);
                Assert.False(first.IsFinished);
                Assert.Equal(1, m_service.Requests);
                Assert.Contains(Log, l => l.Message.StartsWith(LocalSocialAuthWrapper.Tag + "Ignoring duplicate local authentication call for Google Play Games"));
                // The first attempt has to be answered and finished here because the check after
                // the switch expects the wrapper to be idle.
                m_service.Answer(true, "ok");
                Finish(first);
                break;
            }
            case Case.Offline:
            {
                AppInfo.InternetReachability = NetworkReachability.NotReachable;
                // Raised by hand to show that the offline exit leaves the manager's flag as it
                // found it; if the attempt cleared it on the way out, the check below would fail.
                Auth.IsAuthenticating = true;
                Assert.True(Finish(Start(7)) <= Frame);
                Assert.True(Auth.IsAuthenticating);
                Assert.Equal(0, m_service.Requests);
                Assert.False(m_wrapper.HasTriedToAuthenticate);
                break;
            }
        }
        Assert.False(m_wrapper.IsAuthenticating);
    }

    [Fact]
    public void TheLoaderPassesPausesOnAndComingBackPublishesTheGameServiceState()
    {
        var heard = new List<bool>();
        Loading.OnApplicationPaused += heard.Add;
        // One host pause and one return must give exactly two calls, true and then false.
        MakeLoader();
        Host.Pause(true);
        Host.Pause(false);
        Assert.Equal(new[] { true, false }, heard);

        Make();
        m_service.User = new GameServiceLocalUser("g1", "account-a", true);
        var player = PlayerDataSource.Instance!;
        // Starts at false so that the true read at the end comes from the return to the app, which
        // finds the scripted user signed in.
        player.IsPlayerSignedIn.SetValue(false);
        m_wrapper.OnApplicationPaused(false);
        Assert.True(player.IsPlayerSignedIn.GetTypedValue());
    }
}
