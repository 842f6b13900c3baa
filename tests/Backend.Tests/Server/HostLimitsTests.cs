using System.Net.Sockets;
using System.Text;
using HostProgram = RovivSlice.Backend.Server.Program;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>What the host answers a caller who sends too much, too many at once, or too slowly.</summary>
public class HostLimitsTests : ServerFixture
{
    /// <summary>A request whose headers promise <paramref name="length"/> bytes of body, of which only the first few are sent.</summary>
    static async Task<TcpClient> StartPost(Uri address, long length)
    {
        var client = new TcpClient();
        await client.ConnectAsync(address.Host, address.Port);
        var head = $"POST /call HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/json\r\nContent-Length: {length}\r\n\r\n{{\"api\":";
        await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(head));
        return client;
    }

    static async Task<string> StatusLine(TcpClient client, TimeSpan within)
    {
        using var cancel = new CancellationTokenSource(within);
        var buffer = new byte[512];
        int read = await client.GetStream().ReadAsync(buffer, cancel.Token);
        return Encoding.ASCII.GetString(buffer, 0, read).Split("\r\n")[0];
    }

    static StringContent Envelope(int padding) =>
        new(BackendJson.Serialize(new BackendEnvelope { Api = "GetTitleNews", TitleId = Title, BodyJson = "{\"Pad\":\"" + new string('x', padding) + "\"}" }), Encoding.UTF8, "application/json");

    async Task WithHost(Func<Uri, HttpClient, Task> body)
    {
        var app = HostProgram.BuildApp(Server, "http://127.0.0.1:0");
        await app.StartAsync();
        try
        {
            var address = new Uri(HostProgram.BoundAddresses(app).First());
            using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(20) };
            await body(address, http);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public async Task ABodySentTooSlowlyIsAnsweredAsATimeOut()
    {
        await WithHost(async (address, _) =>
        {
            using var slow = await StartPost(address, 100_000);
            // The host's minimum data rate allows a few seconds of grace before it gives up on the body.
            Assert.Contains(" 408 ", await StatusLine(slow, TimeSpan.FromSeconds(30)) + " ");
        });
    }

    [Fact]
    public async Task LargeBodiesPastTheLimitAreRefusedUntilOneEnds()
    {
        Settings.LargeRequestBytes = 1024;
        Settings.MaxLargeRequests = 1;
        await WithHost(async (address, http) =>
        {
            // A small body never waits for a slot.
            Assert.Equal(200, (int)(await http.PostAsync("/call", Envelope(10))).StatusCode);

            // The holder sends half a large body and keeps its slot. It may itself meet a probe in the slot and be
            // refused; then it starts again.
            TcpClient? holder = null;
            int status = 0;
            for (int i = 0; i < 100 && status != 429; i++)
            {
                if (holder == null || holder.Available > 0)
                {
                    holder?.Dispose();
                    holder = await StartPost(address, 100_000);
                    await Task.Delay(20);
                }
                var response = await http.PostAsync("/call", Envelope(4000));
                status = (int)response.StatusCode;
                if (status == 429) Assert.NotNull(response.Headers.RetryAfter);
            }
            Assert.Equal(429, status);
            Assert.Equal(200, (int)(await http.PostAsync("/call", Envelope(10))).StatusCode);

            // The slot is given back when the holder's body ends, here by its connection closing.
            holder!.Dispose();
            for (int i = 0; i < 100 && status == 429; i++)
            {
                status = (int)(await http.PostAsync("/call", Envelope(4000))).StatusCode;
                if (status == 429) await Task.Delay(20);
            }
            Assert.Equal(200, status);
        });
    }
}
