using RovivSlice.Backend;
using RovivSlice.Engine.Tests;

namespace RovivSlice.Game.Tests.Platform;

/// <summary>The hosted back end's transport reads an answer only up to its cap; a larger one is a failed call.</summary>
public class HttpTransportTests
{
    [Theory]
    [InlineData(1000, true)]
    [InlineData(HttpTransport.MaxAnswerBytes + 1, false)]
    public async Task AnAnswerOverTheCapIsAFailedCall(int padding, bool read)
    {
        using var web = LocalWebServer.TryStart();
        Assert.NotNull(web);
        var answer = BackendJson.Serialize(new BackendAnswer { HttpCode = 200, BodyJson = "{\"pad\":\"" + new string('x', padding) + "\"}" });
        web!.Route("call", answer);
        using var transport = new HttpTransport(new Uri(web.BaseUrl));
        var got = await transport.SendAsync(new BackendEnvelope { Api = "GetServerTime" }, CancellationToken.None);
        Assert.Equal(read, got.IsSuccess);
        if (!read) Assert.Contains("larger than", got.ErrorJson);
    }
}
