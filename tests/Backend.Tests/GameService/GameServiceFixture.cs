/*
 * Plays the part of a signed-in device for the game-service tests. SignInToGameService stores the
 * secret issued at an account's first sign-in in Secrets, and GameServiceCall and NewCode send it
 * with later calls. An account must therefore sign in through this helper, or have its secret put
 * there by hand, before the others can act for it. The codes they return go to Link, for a player
 * already logged in, or to GoogleLogin.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.GameService;

/// <summary>Helpers for the game service's calls and the Google sign-in that redeems its codes.</summary>
public abstract class GameServiceFixture : ServerFixture
{
    protected sealed record GameServiceUser(string PlayerId, string UserName, string? Code);

    /// <summary>The secret each account was bound to at its first sign-in, by game-service player id (what the signed-in device keeps).</summary>
    protected readonly Dictionary<string, string> Secrets = new();

    protected GameServiceUser SignInToGameService(string account, Dictionary<string, string>? hints = null)
    {
        // The id comes from the same function as the server's, so spellings of one name such as "
        // Account-A " and "account-a" find the same secret.
        var id = Credentials.GameServiceAccountId(account);
        var answer = Call("gs.Authenticate", new JsonObject { ["AccountName"] = account, ["AccountSecret"] = Secrets.GetValueOrDefault(id) }, hints: hints);
        Assert.True(answer.IsSuccess, answer.ErrorJson);
        var o = JsonNode.Parse(answer.BodyJson!)!.AsObject();
        // A later sign-in answers without a secret, and the stored one is then kept.
        if ((string?)o["AccountSecret"] is { } issued) Secrets[id] = issued;
        return new GameServiceUser((string)o["PlayerId"]!, (string)o["UserName"]!, (string?)o["ServerAuthCode"]);
    }

    /// <summary>A game-service call as the account's signed-in device makes it: with the account's secret.</summary>
    protected BackendAnswer GameServiceCall(string api, string gameServicePlayerId, JsonObject body, Dictionary<string, string>? hints = null)
    {
        // Writes into the caller's own body object. For an account with no stored secret the value
        // is null, and the call goes out without proof.
        body["PlayerId"] = gameServicePlayerId;
        body["AccountSecret"] = Secrets.GetValueOrDefault(gameServicePlayerId);
        return Call(api, body, hints: hints);
    }

    /// <summary>
    /// Null when the call succeeds but gives no code, as the fault hint for that asks; a failed
    /// call ends the test.
    /// </summary>
    protected string? NewCode(string gameServicePlayerId, Dictionary<string, string>? hints = null)
    {
        var answer = GameServiceCall("gs.RequestServerAuthCode", gameServicePlayerId, new JsonObject(), hints);
        Assert.True(answer.IsSuccess, answer.ErrorJson);
        return (string?)JsonNode.Parse(answer.BodyJson!)!["ServerAuthCode"];
    }

    protected BackendAnswer Link(Device device, string? code) =>
        Call("LinkGoogleAccount", new JsonObject { ["ServerAuthCode"] = code }, device.Ticket, device.Tag);

    protected BackendAnswer GoogleLogin(string? code, bool create = true) =>
        Call("LoginWithGoogleAccount", new JsonObject { ["TitleId"] = Title, ["CreateAccount"] = create, ["ServerAuthCode"] = code },
            deviceTag: "0123456789ab");

    protected static string PlayerOf(BackendAnswer login) => (string)JsonNode.Parse(login.BodyJson!)!["PlayFabId"]!;

    protected static void AssertError(int expected, BackendAnswer answer)
    {
        // On an unexpected success the message shows the answer's body, which tells more than a
        // bare failed check.
        Assert.False(answer.IsSuccess, "expected error " + expected + ", got " + answer.BodyJson);
        Assert.Equal(expected, ErrorCode(answer));
    }
}
