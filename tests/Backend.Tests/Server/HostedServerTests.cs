/*
 * Starts the web host inside the test process over the fixture's server, posts JSON envelopes to
 * it and checks the HTTP status and the answer inside. A host must be built, then started, and
 * only then asked for its address, because it asks for port 0 and the system picks the port.
 * Stopping and disposing sit in finally blocks, so a failed assertion leaves no listener behind.
 * Some tests also change process-wide state, the error console or an environment variable, and
 * undo that when the host has stopped.
 */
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
            // Read after the start, since only then does the feature carry the port in use instead
            // of the requested 0.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(10) };
            var health = JsonNode.Parse(await http.GetStringAsync("/health"))!;
            Assert.Equal(StoreMigrations.LatestVersion, (int)health["schemaVersion"]!);

            // Deserializes whatever comes back without looking at the HTTP status, so a refusal
            // written as an answer still reaches the assertions with its ErrorJson.
            async Task<BackendAnswer> Post(BackendEnvelope e)
            {
                var response = await http.PostAsync("/call", new StringContent(BackendJson.Serialize(e), Encoding.UTF8, "application/json"));
                return BackendJson.Deserialize<BackendAnswer>(await response.Content.ReadAsStringAsync())!;
            }

            var id = Guid.NewGuid().ToString("N");
            var login = await Post(new BackendEnvelope { Api = "LoginWithAndroidDeviceID", TitleId = Title, BodyJson = $"{{\"AndroidDeviceId\":\"{id}\",\"CreateAccount\":true}}" });
            var ticket = (string)JsonNode.Parse(login.BodyJson!)!["SessionTicket"]!;
            // The accented letter, the emoji and the escaped quotes have to survive being nested
            // in the function parameter, the BodyJson string and the envelope. The stored record
            // is compared with this exact string, so one escape too many or too few on the way
            // fails the test.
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

            // Text that is not JSON cannot become an envelope, so here the HTTP status itself is
            // checked and not an answer's HttpCode.
            var garbage = await http.PostAsync("/call", new StringContent("not json", Encoding.UTF8, "application/json"));
            Assert.Equal(400, (int)garbage.StatusCode);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>
    /// The setting is a semicolon-separated list, and one outside entry refuses the whole list even
    /// when the others are loopback. Loopback alone is not enough: https, a user name in the URL
    /// and an IPv4 address mapped into IPv6 are refused too, the mapped one in both its dotted and
    /// its hexadecimal spelling. An empty setting does not count as loopback either.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://0.0.0.0:5080", false)]
    [InlineData("http://192.168.1.4:5080", false)]
    [InlineData("https://127.0.0.1:5080", false)]
    [InlineData("http://127.0.0.1:5080;http://0.0.0.0:5081", false)]
    [InlineData("http://user@127.0.0.1:5080", false)]
    [InlineData("http://[::ffff:127.0.0.1]:5080", false)]
    [InlineData("http://[::ffff:7f00:1]:5080", false)]
    [InlineData("", false)]
    public void TheHostListensOnlyOnPlainLoopback(string urls, bool allowed) =>
        Assert.Equal(allowed, RovivSlice.Backend.Server.ServerOptions.AllLoopback(urls, out _));

    /// <summary>A host on a free loopback port for the duration of <paramref name="body"/>.</summary>
    static async Task WithHost(WebApplication app, Func<HttpClient, Task> body)
    {
        // Expects an app that is built but not yet started. It is disposed on the way out, so the
        // caller cannot run it a second time.
        await app.StartAsync();
        try
        {
            var address = HostProgram.BoundAddresses(app).First();
            using var http = new HttpClient { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(10) };
            await body(http);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>
    /// Wraps the body tables of HostileBodyTests in well-formed envelopes, then adds envelopes that
    /// are broken themselves. None carries a session ticket, so a call may be refused for that
    /// before its body matters; the test using these rows therefore asserts only that there is a
    /// refusal below 500, not which one.
    /// </summary>
    public static IEnumerable<object[]> HostileEnvelopes()
    {
        foreach (var row in HostileBodyTests.RepeatedMembers) yield return new object[] { BackendJson.Serialize(new BackendEnvelope { Api = (string)row[0], TitleId = Title, BodyJson = (string)row[1] }) };
        foreach (var row in HostileBodyTests.WrongTypes) yield return new object[] { BackendJson.Serialize(new BackendEnvelope { Api = (string)row[0], TitleId = Title, BodyJson = (string)row[1] }) };
        foreach (var row in HostileBodyTests.LoneSurrogates) yield return new object[] { BackendJson.Serialize(new BackendEnvelope { Api = (string)row[0], TitleId = Title, BodyJson = (string)row[1] }) };
        // In a raw string literal the backslashes are sent as written, so this lone surrogate is
        // an escape of the envelope's own JSON. In the LoneSurrogates rows above, serializing
        // doubles the backslash and the surrogate appears only once the inner body is parsed.
        yield return new object[] { """{"api":"gs.Authenticate","titleId":"5A1CE","bodyJson":"{\"AccountName\":\"\ud800\"}"}""" };
        yield return new object[] { """{"api":"\ud800","titleId":"5A1CE","deviceTag":"\udc00","bodyJson":"{}"}""" };
        yield return new object[] { """{"api":"LoginWithAndroidDeviceID","api":"gs.Authenticate","titleId":"5A1CE","bodyJson":"{}"}""" };
        // The envelope is valid, but the inner body lacks its closing brace.
        yield return new object[] { """{"api":"LoginWithAndroidDeviceID","titleId":"5A1CE","bodyJson":"{\"AndroidDeviceId\":\"x\""}""" };
        yield return new object[] { """{"api":"x\ny","titleId":"5A1CE","bodyJson":"[]"}""" };
        yield return new object[] { """{"api":5}""" };
        // Valid JSON that deserializes to no object at all.
        yield return new object[] { "null" };
    }

    [Theory]
    [MemberData(nameof(HostileEnvelopes))]
    public async Task HostileEnvelopesAreAnsweredWithoutAServerError(string envelope)
    {
        await WithHost(HostProgram.BuildApp(Server, "http://127.0.0.1:0"), async http =>
        {
            var response = await http.PostAsync("/call", new StringContent(envelope, Encoding.UTF8, "application/json"));
            // A refusal can show at two levels: as an HTTP status below 500, or as a successful
            // response whose answer carries its own error code. The second level is checked only
            // when the first reports success.
            Assert.True((int)response.StatusCode < 500, "HTTP " + (int)response.StatusCode);
            if (response.IsSuccessStatusCode)
            {
                var answer = BackendJson.Deserialize<BackendAnswer>(await response.Content.ReadAsStringAsync())!;
                Assert.False(answer.IsSuccess, answer.BodyJson);
                Assert.True(answer.HttpCode < 500, answer.ErrorJson);
            }
        });
    }

    [Fact]
    public async Task AFaultNoHandlerCaughtIsLoggedAndAnswered503()
    {
        // This overload takes the call handler as a delegate, so a handler that throws on any
        // envelope stands for an exception that nothing further in has turned into an answer.
        var app = HostProgram.BuildApp(_ => throw new ArgumentException("a fault nobody foresaw"), () => new Dictionary<string, object>(), "http://127.0.0.1:0");
        var error = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            await WithHost(app, async http =>
            {
                var response = await http.PostAsync("/call", new StringContent(BackendJson.Serialize(new BackendEnvelope { Api = "x" }), Encoding.UTF8, "application/json"));
                Assert.Equal(503, (int)response.StatusCode);
            });
        }
        finally { Console.SetError(error); }
        // Checked after WithHost has stopped the host; the logged line must name the exception
        // type, the path and the message.
        Assert.Contains("ArgumentException serving /call: a fault nobody foresaw", captured.ToString());
    }

    [Theory]
    [InlineData("ASPNETCORE_URLS", "http://0.0.0.0:0")]
    [InlineData("ASPNETCORE_Kestrel__Endpoints__Outside__Url", "http://0.0.0.0:0")]
    [InlineData("Kestrel__Endpoints__Outside__Url", "http://0.0.0.0:0")]
    public async Task TheEnvironmentCannotAddAnAddressBeyondLoopback(string variable, string value)
    {
        // Set before BuildApp, because configuration is read while the app is built. A double
        // underscore stands for the section separator, so two of the cases define a Kestrel
        // endpoint called Outside, with and without the host's prefix. The host must still end up
        // with exactly one address, the loopback one it was given.
        Environment.SetEnvironmentVariable(variable, value);
        try
        {
            var app = HostProgram.BuildApp(Server, "http://127.0.0.1:0");
            await WithHost(app, http =>
            {
                var bound = HostProgram.BoundAddresses(app);
                Assert.Single(bound);
                Assert.True(RovivSlice.Backend.Server.ServerOptions.AllLoopback(string.Join(';', bound), out var outside), outside);
                return Task.CompletedTask;
            });
        }
        finally { Environment.SetEnvironmentVariable(variable, null); }
    }
}
