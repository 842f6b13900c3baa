/*
 * Tests the game service as its clients see it: signing in, codes for linking and login,
 * achievements, and the secret that protects an account. Calls made as the owner go through the
 * fixture's helpers, which add the stored secret. Calls made as an outsider use Call directly and
 * so carry only what the test puts in them. Two tests also read the store's tables to see that
 * codes and secrets are not written there in plain text.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.GameService;

public class GameServiceTests : GameServiceFixture
{
    [Fact]
    public void AnAccountIsTheSameOnEveryDeviceAndEachSignInGivesAFreshCode()
    {
        var first = SignInToGameService("account-a");
        // Case and outer spaces do not make another account, and the name shown stays the one from
        // the first sign-in. The helper finds the stored secret by the account id, so this second
        // sign-in is let through.
        var second = SignInToGameService(" Account-A ");
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Matches("^g[0-9]{20}$", first.PlayerId);
        Assert.Equal("account-a", second.UserName);
        Assert.NotEqual(first.Code, second.Code);
        Assert.NotEqual(first.PlayerId, SignInToGameService("account-b").PlayerId);
        // A blank name and an id of the wrong shape are errors in the arguments, not failed
        // sign-ins.
        AssertError(BackendErrorCodes.InvalidArguments, Call("gs.Authenticate", new JsonObject { ["AccountName"] = "  " }));
        AssertError(BackendErrorCodes.InvalidArguments, Call("gs.RequestServerAuthCode", new JsonObject { ["PlayerId"] = "g0" }));
    }

    [Fact]
    public void FaultHintsGiveAStaleHeldCodeOrNone()
    {
        var device = Login();
        // With this hint the sign-in succeeds and does return a code, but one that can no longer
        // be redeemed; the failure shows only at linking.
        var stale = SignInToGameService("account-a", new() { [LocalBackendServer.StaleHeldAuthCodeHint] = "1" });
        Assert.NotNull(stale.Code);
        AssertError(BackendErrorCodes.InvalidGoogleToken, Link(device, stale.Code));

        Assert.Null(SignInToGameService("account-a", new() { [LocalBackendServer.NoAuthCodeHint] = "1" }).Code);
        Assert.Null(NewCode(stale.PlayerId, new() { [LocalBackendServer.NoAuthCodeHint] = "1" }));
        // The hints affect just the calls that carry them: the same account then gets a working
        // code, and the failed link has not blocked the device.
        Assert.True(Link(device, NewCode(stale.PlayerId)).IsSuccess);
    }

    [Fact]
    public void AchievementsKeepTheHighestPercentCompleteAtAHundredAndResetOnRequest()
    {
        var user = SignInToGameService("account-a");
        // Reports progress for the signed-in account, requires success and returns the stored
        // state that the answer gives.
        JsonObject Report(string id, double percent, bool reset = false)
        {
            var answer = GameServiceCall("gs.ReportProgress", user.PlayerId, new JsonObject { ["AchievementId"] = id, ["PercentCompleted"] = percent, ["Reset"] = reset });
            Assert.True(answer.IsSuccess, answer.ErrorJson);
            return JsonNode.Parse(answer.BodyJson!)!.AsObject();
        }

        // 40 then 10 stays at 40, since a lower report does not take progress back. 250 is cut to
        // 100, which also marks the achievement completed.
        Assert.Equal(40.0, (double)Report("slice", 40)["PercentCompleted"]!);
        Assert.Equal(40.0, (double)Report("slice", 10)["PercentCompleted"]!);
        var done = Report("slice", 250);
        Assert.Equal(100.0, (double)done["PercentCompleted"]!);
        Assert.True((bool)done["Completed"]!);
        Report("combo", 66);

        // "never" was not reported, yet it gets a row with 0 percent. The rows follow the order of
        // the request, not that of the reports.
        var load = GameServiceCall("gs.LoadAchievements", user.PlayerId, new JsonObject { ["AchievementIds"] = new JsonArray("combo", "never", "slice") });
        var rows = JsonNode.Parse(load.BodyJson!)!["Achievements"]!.AsArray();
        Assert.Equal(new[] { "combo", "never", "slice" }, rows.Select(r => (string)r!["Id"]!));
        Assert.Equal(new[] { 66.0, 0.0, 100.0 }, rows.Select(r => (double)r!["PercentCompleted"]!));
        Assert.Equal(new[] { false, false, true }, rows.Select(r => (bool)r!["Completed"]!));

        // Only with the reset flag may the value fall, here from 100 to 0, and the completed mark
        // goes with it.
        var reset = Report("slice", 0, reset: true);
        Assert.Equal(0.0, (double)reset["PercentCompleted"]!);
        Assert.False((bool)reset["Completed"]!);
        AssertError(BackendErrorCodes.InvalidArguments, GameServiceCall("gs.ReportProgress", user.PlayerId, new JsonObject { ["AchievementId"] = "x", ["PercentCompleted"] = "lots" }));
    }

    [Fact]
    public void CodesAreKeptOnlyAsHashesAndMaskedInTheCallLog()
    {
        var device = Login();
        var user = SignInToGameService("account-a");
        // The code has now passed through the log twice: in the answer to the sign-in and in the
        // request to link.
        Link(device, user.Code);
        // COALESCE is needed because joining a null to text in SQL gives null, which would drop
        // the other half of the row from the search.
        var everything = Server.Store.Read(tx => string.Join("\n", tx.Query(
            "SELECT COALESCE(request,'') || COALESCE(answer,'') FROM call_log UNION ALL SELECT code_hash FROM gs_auth_codes",
            r => r.GetString(0))));
        Assert.DoesNotContain(user.Code!, everything);
        // Shows that the log does hold these calls with a mask, so the check above did not pass
        // merely because nothing was logged.
        Assert.Contains("masked#", everything);
    }

    /// <summary>
    /// What someone who knows only an account's name or id may try; each must fail for lack of the
    /// secret.
    /// </summary>
    public enum Outsider { SignIn, SignInWithAWrongSecret, NewCode, ReportProgress, LoadAchievements }

    [Theory]
    [InlineData(Outsider.SignIn)]
    [InlineData(Outsider.SignInWithAWrongSecret)]
    [InlineData(Outsider.NewCode)]
    [InlineData(Outsider.ReportProgress)]
    [InlineData(Outsider.LoadAchievements)]
    public void KnowingTheAccountNameIsNotEnoughToActAsIt(Outsider c)
    {
        // The account's device signs in and links it; an outsider then tries with the name or id alone.
        var device = Login();
        var owner = SignInToGameService("account-a");
        Assert.True(Link(device, owner.Code).IsSuccess);
        // These calls leave out the fixture's helpers on purpose, as those would add the owner's
        // secret.
        var answer = c switch
        {
            Outsider.SignIn => Call("gs.Authenticate", new JsonObject { ["AccountName"] = "account-a" }),
            Outsider.SignInWithAWrongSecret => Call("gs.Authenticate", new JsonObject { ["AccountName"] = "Account-A", ["AccountSecret"] = Credentials.NewTicket() }),
            Outsider.NewCode => Call("gs.RequestServerAuthCode", new JsonObject { ["PlayerId"] = owner.PlayerId }),
            Outsider.ReportProgress => Call("gs.ReportProgress", new JsonObject { ["PlayerId"] = owner.PlayerId, ["AchievementId"] = "slice", ["PercentCompleted"] = 100 }),
            _ => Call("gs.LoadAchievements", new JsonObject { ["PlayerId"] = owner.PlayerId, ["AchievementIds"] = new JsonArray("slice") }),
        };
        AssertError(BackendErrorCodes.NotAuthenticated, answer);
        Assert.DoesNotContain("ServerAuthCode", answer.BodyJson ?? "");
        // Matters above all for the reported progress: the call must be refused before it writes,
        // not only answered with an error.
        Assert.Null(Server.Store.Read(tx => BackendStore.FindAchievement(tx, owner.PlayerId, "slice")));
        // Only the owner's device still gets codes that lead to the player.
        Assert.Equal(device.PlayerId, PlayerOf(GoogleLogin(NewCode(owner.PlayerId))));
    }

    [Fact]
    public void TheSecretIsGivenOnceAtTheFirstSignInAndKeptOnlyAsAHash()
    {
        // Called directly, because the fixture's helper would take the secret out of the answer
        // and store it.
        var first = Call("gs.Authenticate", new JsonObject { ["AccountName"] = "account-a" });
        var secret = (string)JsonNode.Parse(first.BodyJson!)!["AccountSecret"]!;
        var again = Call("gs.Authenticate", new JsonObject { ["AccountName"] = "account-a", ["AccountSecret"] = secret });
        Assert.True(again.IsSuccess, again.ErrorJson);
        // A sign-in that shows the right secret succeeds without being told it again.
        Assert.Null(JsonNode.Parse(again.BodyJson!)!["AccountSecret"]);
        var everything = Server.Store.Read(tx => string.Join("\n", tx.Query(
            "SELECT COALESCE(request,'') || COALESCE(answer,'') FROM call_log UNION ALL SELECT COALESCE(secret_hash,'') FROM gs_accounts",
            r => r.GetString(0))));
        // The secret stood in the first answer and in the second request, so both sides of the
        // call log are searched along with the account's stored hash.
        Assert.DoesNotContain(secret, everything);
    }
}
