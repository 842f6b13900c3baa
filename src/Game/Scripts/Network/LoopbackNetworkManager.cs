using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An in-process transport: two ends made as a pair trade messages through each other's queue, delivered on
/// a later frame after the simulated lag, jitter and loss (unscaled time, seeded). For tests and the
/// developer scene; nothing in the game makes one.
/// </summary>
public partial class LoopbackNetworkManager : INetworkManager
{
    /// <summary>Larger messages are dropped at the sender.</summary>
    public const int c_maxMessageBytes = 4096;

    static bool s_makingPeer;

    [NonSerialized] LoopbackNetworkManager? m_peer;
    [NonSerialized] bool m_inSession;
    [NonSerialized] bool m_isMaster;
    [NonSerialized] bool m_simulate;
    [NonSerialized] int m_lag;
    [NonSerialized] int m_jit;
    [NonSerialized] int m_loss;
    [NonSerialized] SeededRandom m_random = new(1);
    [NonSerialized] readonly RawBinarySerialiser m_writer = Asset.CreateInstance<RawBinarySerialiser>();
    [NonSerialized] double m_lastReliableDue;

    /// <summary>Messages that arrived from anyone but the connected peer, or outside a session.</summary>
    [NonSerialized] public int m_packetsRejected;
    /// <summary>Messages the simulated loss or the size limit took.</summary>
    [NonSerialized] public int m_packetsLost;

    protected override bool ClaimsInstance => !s_makingPeer;

    /// <summary>The other end of the pair.</summary>
    public LoopbackNetworkManager? Peer => Singleton.Live(m_peer);

    /// <summary>
    /// Makes two connected ends: the first is <see cref="INetworkManager.Instance"/> and the master; the second is
    /// made without taking the instance slot, so both live. Neither is in a session until one establishes it.
    /// </summary>
    public static LoopbackNetworkManager CreatePair(out LoopbackNetworkManager peer, int seed = 1) =>
        CreatePair<LoopbackNetworkManager>(out peer, seed);

    public static T CreatePair<T>(out T peer, int seed = 1) where T : LoopbackNetworkManager, new()
    {
        var first = new SceneObject("LoopbackNetworkManager A").AddComponent<T>();
        s_makingPeer = true;
        try { peer = new SceneObject("LoopbackNetworkManager B").AddComponent<T>(); }
        finally { s_makingPeer = false; }
        first.m_peer = peer;
        peer.m_peer = first;
        first.m_isMaster = true;
        first.m_random = new SeededRandom(seed);
        peer.m_random = new SeededRandom(unchecked(seed * 31 + 7));
        return first;
    }

    public override int GetServerPing() => m_simulate ? m_lag : 0;
    public override string GetRegion() => "loopback";
    public override int GetOnlinePlayerCount() => Peer != null ? 2 : 1;
    public override bool IsInSession() => m_inSession;
    public override bool IsMasterClient() => m_isMaster;

    public override void SetSimulateNetworkConditions(bool simulate) => m_simulate = simulate;
    public override void SetSimulatedLag(int lag) => m_lag = Math.Max(0, lag);
    public override void SetSimulatedJit(int jit) => m_jit = Math.Max(0, jit);
    public override void SetSimulatedLoss(int loss) => m_loss = Math.Clamp(loss, 0, 100);

    public int SimulatedLag => m_lag;
    public int SimulatedJit => m_jit;
    public int SimulatedLoss => m_loss;

    /// <summary>Both ends join the session at once; without a live peer the attempt fails.</summary>
    public override void EstablishSession(MatchmakingRules? mmRules)
    {
        var peer = Peer;
        if (peer == null)
        {
            TriggerOnEstablishSessionFinished(new Error<NetworkError>(NetworkError.ConnectionError, "No other end to connect to"));
            return;
        }
        StartSession();
        peer.StartSession();
        TriggerOnEstablishSessionFinished(null);
        peer.TriggerOnEstablishSessionFinished(null);
    }

    /// <summary>Leaves the session; the other end hears that its opponent left.</summary>
    public override void Disconnect()
    {
        if (!m_inSession) return;
        EndSession();
        var peer = Peer;
        if (peer != null && peer.m_inSession)
        {
            peer.EndSession();
            peer.TriggerOnSessionError(new Error<NetworkError>(NetworkError.OtherPlayerDisconnected, "The other player left the session"));
        }
    }

    protected override void Update()
    {
        DeliverDue();
        base.Update();
    }

    protected override void OnDestroy()
    {
        Disconnect();
        base.OnDestroy();
    }
}
