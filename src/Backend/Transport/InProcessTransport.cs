namespace RovivSlice.Backend;

/// <summary>
/// The embedded back end: the envelope is written to JSON and read back before the server sees it, and so is the
/// answer, so member names and double encoding are the same as over HTTP.
/// </summary>
public sealed class InProcessTransport : IBackendTransport
{
    readonly LocalBackendServer m_server;
    readonly bool m_ownsServer;

    public InProcessTransport(LocalBackendServer server, bool ownsServer = false)
    {
        m_server = server;
        m_ownsServer = ownsServer;
    }

    public LocalBackendServer Server => m_server;

    public bool RunsInProcess => true;

    public BackendAnswer Call(BackendEnvelope envelope)
    {
        var sent = BackendJson.Deserialize<BackendEnvelope>(BackendJson.Serialize(envelope)) ?? new BackendEnvelope();
        var answer = m_server.Handle(sent);
        return BackendJson.Deserialize<BackendAnswer>(BackendJson.Serialize(answer)) ?? new BackendAnswer { HttpCode = 500 };
    }

    public Task<BackendAnswer> SendAsync(BackendEnvelope envelope, CancellationToken cancel) => Task.FromResult(Call(envelope));

    public void Dispose()
    {
        if (m_ownsServer) m_server.Dispose();
    }
}
