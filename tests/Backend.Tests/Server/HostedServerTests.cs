using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using HostProgram = RovivSlice.Backend.Server.Program;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>The same server over loopback HTTP: a bounded handful of requests, then the host stops.</summary>
public class HostedServerTests : ServerFixture
{
    [Fact]
    public async Task EnvelopesOverHttpGetTheSameAnswers()
    {
        var app = HostProgram.BuildApp(Server, "http://127.0.0.1:0");
        await app.StartAsync();
        try
        {
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(10) };
            var health = JsonNode.Parse(await http.GetStringAsync("/health"))!;
            Assert.Equal(StoreMigrations.LatestVersion, (int)health["schemaVersion"]!);

            async Task<BackendAnswer> Post(BackendEnvelope e)
            {
                var response = await http.PostAsync("/call", new StringContent(BackendJson.Serialize(e), Encoding.UTF8, "application/json"));
                return BackendJson.Deserialize<BackendAnswer>(await response.Content.ReadAsStringAsync())!;
            }

            var id = Guid.NewGuid().ToString("N");
            var login = await Post(new BackendEnvelope { Api = "LoginWithAndroidDeviceID", TitleId = Title, BodyJson = $"{{\"AndroidDeviceId\":\"{id}\",\"CreateAccount\":true}}" });
            var ticket = (string)JsonNode.Parse(login.BodyJson!)!["SessionTicket"]!;
            var text = "{\"n\":\"é 🍉 \\\"q\\\"\"}";
            var parameter = Transaction(("CloudSave", CloudSave(1, Credentials.DeviceTag(id), 0)), ("Profile", text));
            var commit = await Post(new BackendEnvelope
            {
                Api = "ExecuteCloudScript", TitleId = Title, SessionTicket = ticket, DeviceTag = Credentials.DeviceTag(id),
                BodyJson = new JsonObject { ["FunctionName"] = "ApplyPlayerDataTransaction", ["FunctionParameter"] = parameter }.ToJsonString(),
            });
            Assert.True(commit.IsSuccess, commit.ErrorJson);
            var player = (string)JsonNode.Parse(login.BodyJson!)!["PlayFabId"]!;
            Assert.Equal(text, Server.GetRecords(Title, player).Single(r => r.Key == "Profile").Json);

            var garbage = await http.PostAsync("/call", new StringContent("not json", Encoding.UTF8, "application/json"));
            Assert.Equal(400, (int)garbage.StatusCode);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://0.0.0.0:5080", false)]
    [InlineData("http://192.168.1.4:5080", false)]
    [InlineData("https://127.0.0.1:5080", false)]
    public void TheHostListensOnlyOnPlainLoopback(string urls, bool allowed) =>
        Assert.Equal(allowed, RovivSlice.Backend.Server.ServerOptions.AllLoopback(urls, out _));
}
