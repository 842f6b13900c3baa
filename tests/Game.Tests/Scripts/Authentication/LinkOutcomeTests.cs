/*
 * Checks what linking a device-only player to a game-service account leaves behind, one back-end
 * answer at a time. The main theory arranges the answer first, then signs in with the device,
 * notes where the log stands, runs the link and compares the current user, the stored record and
 * the new log lines with the case's expected result. Two smaller tests go round the back end's
 * link call: one asks the provider's error mapping directly, the other swaps in a provider that
 * reports success without changing the user.
 */
using RovivSlice.ClientModels;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>What each answer to a link leaves: the outcome, a switch only for an account held elsewhere, the record, the log.</summary>
public class LinkOutcomeTests : LinkingTest
{
    /// <summary>
    /// Code also says how the answer is produced: 0 lets the link through, a positive code is
    /// injected as a fault on the link call, and a negative one marks a refusal that the back end
    /// is brought to give by itself.
    /// </summary>
    public sealed record Case(string Name, int Code, bool Silent)
    {
        public LinkResult Result { get; init; }
        public override string ToString() => Name + (Silent ? " (silent)" : "");
    }

    /// <summary>
    /// Negative so that the c.Code &gt; 0 test below injects nothing; the account is claimed by
    /// another device instead.
    /// </summary>
    const int Real1012 = -1012;
    const int RealOAuthOff = -1270;

    public static TheoryData<Case> Cases => new()
    {
        new("linked", 0, false) { Result = LinkResult.Success },
        new("linked", 0, true) { Result = LinkResult.Success },
        new("held by another player", Real1012, false) { Result = LinkResult.FailureAccountAlreadyInUse },
        new("held by another player", Real1012, true) { Result = LinkResult.FailureAccountAlreadyInUse },
        new("this player linked elsewhere", PlayFabErrorCode.AccountAlreadyLinked, false) { Result = LinkResult.FailureGenericError },
        new("this player linked elsewhere", PlayFabErrorCode.AccountAlreadyLinked, true) { Result = LinkResult.FailureGenericError },
        new("bad code", PlayFabErrorCode.InvalidGoogleToken, false) { Result = LinkResult.FailureUnauthenticated },
        new("OAuth off", RealOAuthOff, false) { Result = LinkResult.FailureGenericError },
        new("Google sign-in error", PlayFabErrorCode.GoogleOAuthError, false) { Result = LinkResult.FailureGenericError },
        new("no id token", PlayFabErrorCode.GoogleOAuthNoIdTokenIncludedInResponse, false) { Result = LinkResult.FailureUnauthenticated },
        new("player gone", PlayFabErrorCode.AccountNotFound, false) { Result = LinkResult.FailureGenericError },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAnAccountHeldElsewhereSwitchesAndEveryFailureKeepsTheDevicePlayer(Case c)
    {
        // The other device must claim the account before this one links; its player id is kept
        // because the switch is expected to end on that player.
        string? other = c.Code == Real1012 ? ClaimAccountOnAnotherDevice().PlayFabId : null;
        // The injected fault names only the link call and lasts for one use (Remaining = 1), so
        // the device sign-in that follows cannot use it up.
        if (c.Code == RealOAuthOff) Settings.GoogleOAuthConfigured = false;
        else if (c.Code > 0) Faults.Add(new FaultRule { Api = LinkApi, Action = FaultAction.ClientError, Code = c.Code, Remaining = 1 });
        SignInWithDeviceOnly();
        var devicePlayer = PlayerId!;
        // Lines before this count belong to the sign-in; skipping them keeps its messages from
        // satisfying the checks on the link.
        int from = Log.Count;

        Link(c.Silent);

        // ToList fixes the link's lines here, so anything logged while a later check runs frames
        // is not among them.
        var lines = Log.Skip(from).Select(l => l.Message).ToList();
        var user = Auth.CurrentUser!;
        Assert.Contains(lines, l => l.StartsWith("[PlayFabAuthManager] Saved auth settings"));
        switch (c.Result)
        {
            case LinkResult.Success:
                Assert.Equal(devicePlayer, user.UserId);
                Assert.False(user.IsAnonymous);
                Assert.Equal("googleplaygames", StoredLastMethod);
                Assert.Equal(devicePlayer, GooglePlayer);
                // The generic id may arrive after the link routine has ended, hence the wait of up
                // to 5 seconds.
                Assert.True(RunUntil(() => GenericIds(devicePlayer).Count == 1, 5));
                Assert.Equal(("GPG", GameServicePlayerId), GenericIds(devicePlayer)[0]);
                break;
            case LinkResult.FailureAccountAlreadyInUse:
                // Nothing has been played here, so the switch needs no question.
                Assert.Equal(other, user.UserId);
                Assert.Equal(other, PlayerId);
                Assert.False(user.IsAnonymous);
                Assert.Equal("googleplaygames", StoredLastMethod);
                Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager] Nothing has been played on this device: switching without asking"));
                break;
            // A failed link must leave the player anonymous under the same id, the record at
            // "anonymous" and the game-service account held by nobody.
            default:
                Assert.Equal(devicePlayer, user.UserId);
                Assert.True(user.IsAnonymous);
                Assert.Equal(devicePlayer, PlayerId);
                Assert.Equal("anonymous", StoredLastMethod);
                Assert.Null(GooglePlayer);
                Assert.DoesNotContain(lines, l => l.Contains("SwitchAccounts()"));
                break;
        }
        bool failed = c.Result != LinkResult.Success;
        Assert.Equal(failed, lines.Any(l => l.StartsWith("[PlayFabAuthManager] LinkExistingUser Failed")));
        var failureLine = lines.Where(l => l.StartsWith("[PlayFabAuthManager]  Failed to link account, please try again.")).ToList();
        // The line asking to try again is for a visible link that really failed. A silent one
        // stays quiet, and an account in use leads to the switch instead; InvalidGoogleToken
        // without silent, for example, gives exactly one line, naming FailureUnauthenticated.
        if (!failed || c.Silent || c.Result == LinkResult.FailureAccountAlreadyInUse) Assert.Empty(failureLine);
        else Assert.StartsWith("[PlayFabAuthManager]  Failed to link account, please try again.\nError: " + c.Result + " ", Assert.Single(failureLine));
        Assert.Equal(!c.Silent, lines.Any(l => l.StartsWith("[PlayFabAuthManager] Show the 'Reconnecting' Dialog")));
        AssertNoCredentialsLeaked();
    }

    /// <summary>
    /// Of these eight codes 1012 alone may lead to a switch of player. The neighbouring 1011 must
    /// stay a generic error, and 1026 and 1275 count as unauthenticated.
    /// </summary>
    [Theory]
    [InlineData(1011, LinkResult.FailureGenericError)]
    [InlineData(1012, LinkResult.FailureAccountAlreadyInUse)]
    [InlineData(1026, LinkResult.FailureUnauthenticated)]
    [InlineData(1270, LinkResult.FailureGenericError)]
    [InlineData(1271, LinkResult.FailureGenericError)]
    [InlineData(1275, LinkResult.FailureUnauthenticated)]
    [InlineData(1001, LinkResult.FailureGenericError)]
    [InlineData(9002, LinkResult.FailureGenericError)]
    public void OnlyTheClaimedAccountErrorMeansInUse(int code, LinkResult expected) =>
        Assert.Equal(expected, GooglePlayAuthProvider.LinkResultOf(code));

    [Fact]
    public void ALinkThatReportsSuccessWithoutAUserCountsAsFailed()
    {
        SignInWithDeviceOnly();
        var devicePlayer = PlayerId;
        // Swapped in after the device sign-in, so only the link meets this provider.
        Auth.m_defaultAuthProvider = new SuccessWithoutUser { };
        Link(false);
        Assert.Equal(devicePlayer, Auth.CurrentUser!.UserId);
        // The provider's own result is printed unchanged, so the failure reads "Error: Success".
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFabAuthManager]  Failed to link account, please try again.\nError: Success"));
        Assert.NotEqual("googleplaygames", Auth.m_authData.m_lastAuthMethod);
    }

    /// <summary>
    /// Calls back with Success at once and never touches the user it is given, which leaves the
    /// device player as it was.
    /// </summary>
    sealed class SuccessWithoutUser : IPlayFabAuthProvider
    {
        /// <summary>
        /// Bears the reference id that the test then looks for in m_lastAuthMethod, so a record
        /// written as if the link had worked would be caught.
        /// </summary>
        public SuccessWithoutUser() => Config = new AuthConfig { m_referenceId = "googleplaygames", m_displayName = "Test service" };
        public override System.Collections.IEnumerator LinkExistingUser(ICloudUser? a_user, Action<LinkResult>? a_onResult) { a_onResult?.Invoke(LinkResult.Success); yield break; }
        public override bool IsAuthenticated() => true;
        public override string GetProviderUserId() => "g1";
        public override System.Collections.IEnumerator SignIn() { yield break; }
        public override System.Collections.IEnumerator SignOut(bool a_unlink, Action<bool>? a_onResult) { yield break; }
        public override System.Collections.IEnumerator Authenticate(AuthConfig? a_config, float a_timeout) { yield break; }
    }
}
