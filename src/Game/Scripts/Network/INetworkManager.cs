using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of the head-to-head session layer. A transport provides sessions and delivery; the base keeps what
/// every transport shares: the periodic ping and latency estimate, the connection watch of both sides,
/// traffic counters and the handling of received messages. Senders test <see cref="Instance"/> before they
/// build a message. The newest manager replaces an older one and survives scene changes.
/// </summary>
public abstract partial class INetworkManager : Behaviour
{
    static INetworkManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_instance = null;
        OnAwake = null;
    });

    public IBinarySerialiser? m_serialiser;
    public float m_secondsBetweenPing = 0.2f;
    public float m_secondsOfPingHistory = 5f;
    public bool m_pingWithReliableUDP = true;
    public int m_pingWarningThreshold = 150;
    public int m_pingDisconnectThreshold = 300;
    public float m_pingDisconnectThresholdTimeout = 3f;
    public int m_requiredPlayerCount = 2;

    [NonSerialized] public RestrictedSampleSizeAverager? m_latencyEstimator;
    [NonSerialized] public float m_timeSinceLastPing;

    [NonSerialized] public int m_packetsSentReliable;
    [NonSerialized] public int m_packetsSentUnreliable;
    [NonSerialized] public int m_packetsReceived;
    [NonSerialized] public int m_bytesReceived;
    /// <summary>Kept by the transport.</summary>
    [NonSerialized] public int m_bytesSent;

    /// <summary>The live manager, or null when no head-to-head game is set up.</summary>
    public static INetworkManager? Instance => Singleton.Live(s_instance);

    /// <summary>Raised with each new manager.</summary>
    public static event Action<INetworkManager>? OnAwake;

    /// <summary>A session attempt ended: no error on success.</summary>
    public event Action<Error<NetworkError>?>? OnEstablishSessionFinished;

    /// <summary>A side became weak or recovered: (isMe, warning).</summary>
    public event Action<bool, bool>? OnConnectionStrengthChange;

    public event Action<Error<NetworkError>>? OnSessionError;

    /// <summary>
    /// Whether this manager takes the <see cref="Instance"/> slot when it is made. A transport that runs both
    /// ends in one process makes the second end without it, so both live.
    /// </summary>
    protected virtual bool ClaimsInstance => true;

    protected override void Awake()
    {
        if (ClaimsInstance)
        {
            var older = Instance;
            if (older != null && !ReferenceEquals(older, this)) Destroy(older.SceneObject);
            s_instance = this;
        }
        DontDestroyOnLoad(SceneObject);
        m_serialiser ??= Asset.CreateInstance<RawBinarySerialiser>();
        ResetLatency();
        SafeEvent.Invoke(OnAwake, this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        StopAllCoroutines();
    }

    protected override void Update()
    {
        if (!IsInSession()) return;
        m_timeSinceLastPing += Time.UnscaledDeltaTime;
        if (m_timeSinceLastPing >= m_secondsBetweenPing)
        {
            m_timeSinceLastPing = 0f;
            var ping = new PingPongPacket();
            RememberPing(ping.m_packetTimeMs);
            SendPacket(ping, m_pingWithReliableUDP);
        }
        CheckConnectionStrength();
    }

    /// <summary>A new latency estimate with no samples and no pings waiting for an answer.</summary>
    protected void ResetLatency()
    {
        int count = LatencySampleCount();
        m_latencyEstimator = new RestrictedSampleSizeAverager(count);
        m_outstandingPings = new long[count];
        Array.Fill(m_outstandingPings, c_noPing);
    }

    /// <summary>One sample per ping over the history: ceil(history ÷ interval), at least one.</summary>
    int LatencySampleCount()
    {
        float count = MathF.Ceiling(m_secondsOfPingHistory / m_secondsBetweenPing);
        if (count >= 1f && count <= 100000f) return (int)count;
        LogWrapper.LogWarning("Ping history of " + m_secondsOfPingHistory + " s at one ping every " + m_secondsBetweenPing + " s gives no usable sample count; keeping one sample");
        return 1;
    }

    /// <summary>Counts a sent message and raises its sent event; a transport calls this after it has sent.</summary>
    public virtual void SendPacket(IPacket packet, bool reliable)
    {
        packet.TriggerSentEvent();
        if (reliable) m_packetsSentReliable = SaturatingAdd(m_packetsSentReliable, 1);
        else m_packetsSentUnreliable = SaturatingAdd(m_packetsSentUnreliable, 1);
    }

    /// <summary>The latency to the session's server, in ms.</summary>
    public abstract int GetServerPing();
    public abstract string GetRegion();
    public abstract void EstablishSession(MatchmakingRules? mmRules);
    public abstract void Disconnect();
    public abstract int GetOnlinePlayerCount();
    public abstract bool IsInSession();
    public abstract bool IsMasterClient();
    public abstract void SetSimulateNetworkConditions(bool simulate);
    public abstract void SetSimulatedLag(int lag);
    public abstract void SetSimulatedJit(int jit);
    public abstract void SetSimulatedLoss(int loss);

    public void TriggerOnEstablishSessionFinished(Error<NetworkError>? err) => SafeEvent.Invoke(OnEstablishSessionFinished, err);

    public void TriggerOnSessionError(Error<NetworkError> err) => SafeEvent.Invoke(OnSessionError, err);

    /// <summary>Counters stop at the largest int instead of wrapping negative.</summary>
    protected static int SaturatingAdd(int counter, long amount) => (int)Math.Clamp(counter + amount, int.MinValue, int.MaxValue);
}
