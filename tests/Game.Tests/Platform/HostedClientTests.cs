/*
 * Starts the real web host over a LocalBackendServer on a loopback port and drives the game's
 * client classes against it through HttpTransport. Each test builds host, dispatcher and client in
 * that order, signs in, makes its calls, then checks the outcome in the server's own store.
 * Answers arrive on other threads but are delivered in frames, so each call is followed by
 * StepUntilReal, which steps the host until a callback has set its flag.
 */
using Backend;
using Backend.ClientModels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Platform;

/// <summary>The game's client over HTTP to the hosted server on a loopback port: a bounded handful of calls.</summary>
public class HostedClientTests : GameTest
{
    [Fact]
    public async Task TheGameSignsInAndCommitsThroughTheHostedServer()
    {
        using var server = LocalBackendServer.Open(Path.Combine(DataDir, "hosted.db"));
        // Port 0 lets the system choose a free port, so the real address can be read only after
        // StartAsync.
        var app = RovivSlice.Backend.Server.Program.BuildApp(server, "http://127.0.0.1:0");
        await app.StartAsync();
        try
        {
            // The closing slash makes relative call paths resolve beneath the address.
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/");
            var dispatcher = new BackendDispatcher(new HttpTransport(address), new NetworkConditions(true), new BackendFaults(), "hosted", Credentials.DeviceTag(AppInfo.DeviceUniqueIdentifier));
            var client = new LocalPlayFabClient(dispatcher, AppInfo.DeviceUniqueIdentifier, LocalBackend.TitleId);
            // ClientAPI calls below name no client, so this static one must be set first; the
            // finally block clears it for later tests.
            PlayFabClient.Current = client;

            bool signedIn = false;
            // Success and failure both end the wait, so a refused login fails at once on the
            // missing AuthContext and not after the full timeout.
            LocalBackend.LoginWithDevice(client, null, _ => signedIn = true, _ => signedIn = true);
            Assert.True(StepUntilReal(() => signedIn));
            Assert.NotNull(client.AuthContext);

            // The é checks that text outside ASCII survives the trip: the stored JSON is compared
            // with it character for character.
            var save = new SavePlayerDataObjectRequest
            {
                DataObjects = new[] { new PlayerDataObject { TypeName = "XP", DataVersion = 1, Data = "{\"m_level\":3,\"n\":\"é\"}" } },
            };
            var request = new ApplyPlayerDataTransactionRequest
            {
                CurrencyDelta = new(),
                Requests = new() { new() { Name = save.RequestName, Request = save } },
            };
            ApplyPlayerDataTransactionResult? result = null;
            ErrorResponse? error = null;
            bool done = false;
            // Result and error are stored before done, and done is set for either outcome, so the
            // wait cannot hang on an error.
            ClientAPI.ApplyPlayerDataTransaction(request, (r, e) => { result = r; error = e; done = true; });
            Assert.True(StepUntilReal(() => done));
            Assert.Null(error);
            Assert.Single(result!.Responses!);
            Assert.Equal("{\"m_level\":3,\"n\":\"é\"}", server.GetRecords(LocalBackend.TitleId, client.AuthContext!.PlayFabId).Single().Json);
            dispatcher.Dispose();
        }
        finally
        {
            PlayFabClient.Current = null;
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task TheGameServiceSignsInAndItsCodeLinksThroughTheHostedServer()
    {
        using var server = LocalBackendServer.Open(Path.Combine(DataDir, "hosted.db"));
        var app = RovivSlice.Backend.Server.Program.BuildApp(server, "http://127.0.0.1:0");
        await app.StartAsync();
        try
        {
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/");
            var dispatcher = new BackendDispatcher(new HttpTransport(address), new NetworkConditions(true), new BackendFaults(), "hosted", Credentials.DeviceTag(AppInfo.DeviceUniqueIdentifier));
            var client = new LocalPlayFabClient(dispatcher, AppInfo.DeviceUniqueIdentifier, LocalBackend.TitleId);
            var service = new LocalGameServiceClient(dispatcher, "account-a", GameServiceBehaviour.Succeed, new GameServiceMemory(null));

            bool signedIn = false, authenticated = false;
            // The device login and the game-service sign-in run side by side over one dispatcher.
            // Both must finish, as linking needs a signed-in player as well as a server code.
            LocalBackend.LoginWithDevice(client, null, _ => signedIn = true, _ => signedIn = true);
            service.Authenticate((ok, _) => authenticated = ok);
            Assert.True(StepUntilReal(() => signedIn && authenticated));

            bool linked = false;
            RovivSlice.ClientModels.PlayFabError? error = null;
            client.LinkGoogleAccount(new RovivSlice.ClientModels.LinkGoogleAccountRequest { ServerAuthCode = service.GetServerAuthCode() }, _ => linked = true, e => error = e);
            Assert.True(StepUntilReal(() => linked || error != null));
            Assert.True(linked, error?.GenerateErrorReport());
            // The link is looked up on the server by the service's account id and must lead to the
            // player who is signed in.
            Assert.Equal(client.AuthContext!.PlayFabId, server.GetGooglePlayer(LocalBackend.TitleId, service.LocalUser.Id));

            // The same code a second time is refused: codes are single-use.
            client.LinkGoogleAccount(new RovivSlice.ClientModels.LinkGoogleAccountRequest { ServerAuthCode = service.GetServerAuthCode() }, _ => linked = true, e => error = e);
            // linked is still true from the first call, so this wait rests on the error alone.
            Assert.True(StepUntilReal(() => error != null));
            Assert.Equal(BackendErrorCodes.InvalidGoogleToken, error!.Error);
            // The service goes before the dispatcher it calls through.
            service.Dispose();
            dispatcher.Dispose();
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    // Answers come from another thread; frames are stepped until one is delivered or ten real seconds pass.
    bool StepUntilReal(Func<bool> condition)
    {
        // The limit is wall-clock time, because stepped frames say nothing about how long the
        // server's threads take.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < until)
        {
            Host.Step();
            // Gives the server's threads time to work between frames.
            Thread.Sleep(5);
        }
        // Asked again so that an answer delivered in the last step still counts.
        return condition();
    }
}
