using System.Globalization;
using Marlune.Common;
using RovivSlice.Backend;
using RovivSlice.Engine;

using RovivSlice.ClientModels;

namespace RovivSlice;

/// <summary>
/// One device's queue of back-end calls: it applies the fault rules and the network conditions, runs embedded
/// calls at send + latency/2 and delivers every answer at send + latency, never in the frame of the send and in
/// sending order unless reordering is allowed. All answers reach the caller from <see cref="Pump"/>, once a frame.
/// </summary>
public sealed partial class BackendDispatcher : IDisposable
{
    public const double ConnectTimeoutSeconds = 2.0;

    static readonly List<BackendDispatcher> s_live = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.EarlyUpdate, -50, PumpAll, "backend");
        EngineLoop.AddResetHandler(static () =>
        {
            for (int i = s_live.Count - 1; i >= 0; i--) s_live[i].Dispose();
            s_live.Clear();
        });
    }

    static void PumpAll()
    {
        for (int i = 0; i < s_live.Count; i++) s_live[i].Pump();
    }

    readonly IBackendTransport m_transport;
    readonly List<PendingCall> m_calls = new();
    readonly List<PendingCall> m_ready = new();
    Task<BackendAnswer> m_embeddedChain = Task.FromResult(new BackendAnswer());
    bool m_disposed;

    public BackendDispatcher(IBackendTransport transport, NetworkConditions network, BackendFaults faults, string deviceName, string deviceTag,
        LatencyModel? latency = null)
    {
        m_transport = transport;
        Network = network;
        Faults = faults;
        DeviceName = deviceName;
        DeviceTag = deviceTag;
        Latency = latency ?? (transport.RunsInProcess ? new LatencyModel() : new LatencyModel(0f, 0f));
        s_live.Add(this);
    }

    public NetworkConditions Network { get; }
    public BackendFaults Faults { get; }
    public LatencyModel Latency { get; }
    public string DeviceName { get; }
    public string DeviceTag { get; }
    public IBackendTransport Transport => m_transport;

    /// <summary>
    /// Embedded calls run on the main thread inside <see cref="Pump"/> (exact timing for tests) rather than on a
    /// worker, where a commit of every record (about a millisecond) never holds up a frame.
    /// </summary>
    public bool RunEmbeddedInFrame { get; set; }

    /// <summary>Calls sent whose answer has not been delivered (never-answered ones included).</summary>
    public int PendingCount => m_calls.Count;

    /// <summary>Queues a call; <paramref name="deliver"/> runs once, from a later <see cref="Pump"/> (never for NeverAnswer).</summary>
    public void Send(BackendEnvelope envelope, string? function, Action<BackendAnswer> deliver)
    {
        double now = Time.UnscaledTimeAsDouble;
        double latency = Latency.Next();
        var call = new PendingCall(envelope, function, deliver, Time.FrameCount, now + latency / 2, now + latency);
        m_calls.Add(call);
        if (m_disposed)
        {
            call.Answer = ConnectionFailed("The back end is shut down");
            return;
        }

        var rule = Faults.Match(DeviceName, DeviceTag, envelope.Api, function);
        if (rule != null) LogWrapper.Log($"[Backend] {Credentials.DeviceLabel(DeviceTag)} fault {rule.Action} on {envelope.Api} {function}");
        if (rule?.Action == FaultAction.Offline) Network.SetOffline();
        else if (rule?.Action == FaultAction.Online) Network.SetOnline();

        if (!Network.BackendReachable)
        {
            // Offline fails fast; a captive network only after the connect time-out.
            if (Network.DeviceReachable) call.AnswerAt = now + ConnectTimeoutSeconds;
            call.Answer = ConnectionFailed(Network.DeviceReachable ? "Could not connect to the back end" : "The device is offline");
            return;
        }
        if (rule != null && ApplyFault(call, rule)) return;
        if (m_transport.RunsInProcess) return;
        // Hosted: the request goes out at once; the answer is delivered when it is in and due.
        call.Task = m_transport.SendAsync(envelope, CancellationToken.None);
    }

    // True when the fault decided the answer (the call never reaches the back end).
    bool ApplyFault(PendingCall call, FaultRule rule)
    {
        switch (rule.Action)
        {
            case FaultAction.NetworkDown:
                Network.SetCaptive();
                call.AnswerAt = Time.UnscaledTimeAsDouble + ConnectTimeoutSeconds;
                call.Answer = ConnectionFailed("Could not connect to the back end");
                return true;
            case FaultAction.ClientError:
                call.Answer = BackendAnswer.Fail(new BackendError(400, rule.Code, "InjectedFault", rule.Message));
                return true;
            case FaultAction.FunctionError:
            case FaultAction.ScriptError:
            case FaultAction.NullResult:
            case FaultAction.NoResult:
            case FaultAction.Malformed:
                call.Answer = BackendAnswer.Ok(FakeScriptAnswer(call.Function, rule));
                return true;
            case FaultAction.DropBeforeApply:
                call.Answer = ConnectionFailed("The connection dropped");
                return true;
            case FaultAction.NeverAnswer:
                call.NeverAnswer = true;
                return true;
            case FaultAction.Delay:
                call.AnswerAt += Math.Max(0f, rule.Seconds);
                call.RunAt += Math.Max(0f, rule.Seconds) / 2;
                return false;
            case FaultAction.LoseAnswerAfterApply:
                call.LoseAnswer = true;
                return false;
            case FaultAction.BulkDefer:
                (call.Envelope.Hints ??= new Dictionary<string, string>())["BulkDefer"] = rule.Count.ToString(CultureInfo.InvariantCulture);
                return false;
            case FaultAction.StaleHeldAuthCode:
                (call.Envelope.Hints ??= new Dictionary<string, string>())[LocalBackendServer.StaleHeldAuthCodeHint] = "1";
                return false;
            case FaultAction.NoAuthCode:
                (call.Envelope.Hints ??= new Dictionary<string, string>())[LocalBackendServer.NoAuthCodeHint] = "1";
                return false;
            default:
                return false;
        }
    }

    static BackendAnswer ConnectionFailed(string message) =>
        BackendAnswer.Fail(new BackendError(0, StandInErrors.ConnectionFailed, "ConnectionError", message));

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        s_live.Remove(this);
        m_transport.Dispose();
    }
}
