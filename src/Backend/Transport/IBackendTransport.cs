namespace RovivSlice.Backend;

/// <summary>How an envelope reaches a back end and its answer comes back.</summary>
public interface IBackendTransport : IDisposable
{
    /// <summary>True when the call runs in this process, on the caller's thread, and is done when it returns.</summary>
    bool RunsInProcess { get; }

    Task<BackendAnswer> SendAsync(BackendEnvelope envelope, CancellationToken cancel);
}
