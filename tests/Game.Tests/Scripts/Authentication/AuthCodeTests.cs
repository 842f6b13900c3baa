/*
 * Runs sign-ins in which the game service's auth code arrives in different states, and checks
 * whether the device's player gets linked and how many fresh codes were requested. Faults queued
 * before the login decide what the two code sources, gs.Authenticate and gs.RequestServerAuthCode,
 * give back. The first test drives a whole launch through Auth.Login. The second calls the
 * provider directly, and its device-only sign-in has to come before the game service is set to
 * succeed.
 */
namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>Server auth codes: the one held from the sign-in, fresh ones after it, none at all, or one already used.</summary>
public class AuthCodeTests : LinkingTest
{
    public enum Code { Held, Missing, NoneAtAll, Stale, NeverAnswered }

    /// <summary>
    /// The last value counts calls in the back end's log, which a call left unanswered by a fault
    /// never reaches. NeverAnswered therefore expects 0 although a request is made, while NoneAtAll
    /// expects 1 because its request is answered, only without a code.
    /// </summary>
    [Theory]
    [InlineData(Code.Held, true, 0)]
    [InlineData(Code.Missing, true, 1)]
    [InlineData(Code.NoneAtAll, false, 1)]
    [InlineData(Code.Stale, false, 0)]
    [InlineData(Code.NeverAnswered, false, 0)]
    public void TheFirstRequestMayUseTheHeldCodeAndABadOneKeepsTheDevicePlayer(Code code, bool links, int freshRequests)
    {
        switch (code)
        {
            case Code.Missing:
                Faults.Add(new FaultRule { Api = "gs.Authenticate", Action = FaultAction.NoAuthCode });
                break;
            case Code.NoneAtAll:
                Faults.Add(new FaultRule { Api = "gs.Authenticate", Action = FaultAction.NoAuthCode });
                Faults.Add(new FaultRule { Api = "gs.RequestServerAuthCode", Action = FaultAction.NoAuthCode });
                break;
            case Code.Stale:
                Faults.Add(new FaultRule { Api = "gs.Authenticate", Action = FaultAction.StaleHeldAuthCode });
                break;
            case Code.NeverAnswered:
                Faults.Add(new FaultRule { Api = "gs.Authenticate", Action = FaultAction.NoAuthCode });
                Faults.Add(new FaultRule { Api = "gs.RequestServerAuthCode", Action = FaultAction.NeverAnswer });
                break;
        }
        MakeScreens();
        MakeAccountManager();
        // A new player's launch: the device id, then the silent link with the game service's code.
        Auth.Login();
        Assert.True(RunUntil(() => Completions.Count > 0, 40));
        // Taken from the first device login in the call log, so the checks below compare with the
        // device id's player even if a link had changed the session.
        var devicePlayer = Server.GetCallLog().First(c => c.Api == DeviceLoginApi).PlayerId;

        Assert.Equal(freshRequests, GameServiceCalls("gs.RequestServerAuthCode"));
        Assert.Equal(links, GooglePlayer == devicePlayer);
        Assert.Equal(links ? "googleplaygames" : "anonymous", StoredLastMethod);
        Assert.Equal(devicePlayer, Auth.CurrentUser!.UserId);
        Assert.Equal(!links, Auth.CurrentUser.IsAnonymous);
        if (code is Code.NoneAtAll or Code.NeverAnswered) Assert.Contains(Log, l => l.Message.StartsWith("OAuth2 is null"));
        // A code request the service never answers gives up after its time-out, so the link ends.
        Assert.Equal(code == Code.NeverAnswered, Log.Any(l => l.Message.StartsWith("[GameService] No answer to a code request")));
        if (code == Code.Stale)
            Assert.Contains(Log, l => l.Message.StartsWith("Failed to link GooglePlay account with error: 1026 "));
        AssertNoCredentialsLeaked();
    }

    [Fact]
    public void EveryCodeRequestAfterTheFirstIsFresh()
    {
        SignInWithDeviceOnly();
        GameService.Behaviour = GameServiceBehaviour.Succeed;
        var provider = (GooglePlayAuthProvider)Auth.m_defaultAuthProvider!;
        var codes = new List<string?>();
        // The device-only sign-in above spent no code request: its sign-in was turned down.
        var authenticate = Auth.StartCoroutine(provider.Authenticate());
        Assert.True(RunUntil(() => authenticate.IsFinished, 20));
        for (int i = 0; i < 3; i++)
        {
            var request = Auth.StartCoroutine(provider.GetAuthCredential(c => codes.Add(((GooglePlayAuthProvider.GooglePlaySocialCredential?)c)?.ServerAuthCode)));
            Assert.True(RunUntil(() => request.IsFinished, 20));
        }
        // Distinct counts a null as a value, so the null check is needed too. It also has to pass
        // before the log search, which would throw on a null code.
        Assert.Equal(3, codes.Distinct().Count());
        Assert.All(codes, Assert.NotNull);
        // Three requests cost two calls: the first hands out the code held from Authenticate and
        // the other two fetch new ones. The held code stays what GetServerAuthCode returns.
        Assert.Equal(2, GameServiceCalls("gs.RequestServerAuthCode"));
        Assert.Equal(codes[0], GameService.GetServerAuthCode());
        Assert.DoesNotContain(Log, l => codes.Any(c => l.Message.Contains(c!, StringComparison.Ordinal)));
    }
}
