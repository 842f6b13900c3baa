using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.GameService;

/// <summary>Helpers for the game service's calls and the Google sign-in that redeems its codes.</summary>
public abstract class GameServiceFixture : ServerFixture
{
    protected sealed record GameServiceUser(string PlayerId, string UserName, string? Code);

    protected GameServiceUser SignInToGameService(string account, Dictionary<string, string>? hints = null)
    {
        var answer = Call("gs.Authenticate", new JsonObject { ["AccountName"] = account }, hints: hints);
        Assert.True(answer.IsSuccess, answer.ErrorJson);
        var o = JsonNode.Parse(answer.BodyJson!)!.AsObject();
        return new GameServiceUser((string)o["PlayerId"]!, (string)o["UserName"]!, (string?)o["ServerAuthCode"]);
    }

    protected string? NewCode(string gameServicePlayerId, Dictionary<string, string>? hints = null)
    {
        var answer = Call("gs.RequestServerAuthCode", new JsonObject { ["PlayerId"] = gameServicePlayerId }, hints: hints);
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
        Assert.False(answer.IsSuccess, "expected error " + expected + ", got " + answer.BodyJson);
        Assert.Equal(expected, ErrorCode(answer));
    }
}
