using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class LoopbackNetworkManager
{
    struct Message
    {
        public LoopbackNetworkManager Sender;
        public PacketFactory.PacketType Type;
        public byte[] Content;
        public double Due;
        public int Frame;
    }

    // Ordered by due time; a message is delivered no earlier than the frame after it was sent.
    [NonSerialized] readonly List<Message> m_inbound = new();

    public int QueuedMessageCount => m_inbound.Count;

    /// <summary>Serialises the message into the peer's queue, then counts it and raises its sent event.</summary>
    public override void SendPacket(IPacket packet, bool reliable)
    {
        var peer = Peer;
        if (!m_inSession || peer == null) return;

        m_writer.Clear();
        packet.Serialise(m_writer);
        int size = m_writer.GetDataSize();
        var type = packet.GetTypeEnum();
        if (size > c_maxMessageBytes)
        {
            m_packetsLost = SaturatingAdd(m_packetsLost, 1);
            LogWrapper.LogWarning("Dropped a " + type + " message of " + size + " bytes, above the limit of " + c_maxMessageBytes);
            return;
        }

        double delaySeconds = 0;
        bool lost = false;
        if (m_simulate)
        {
            int delayMs = m_lag + (m_jit > 0 ? m_random.Range(0, m_jit + 1) : 0);
            if (m_loss > 0 && m_random.Range(0, 100) < m_loss)
            {
                // A reliable message is sent again after a round trip; an unreliable one is gone.
                if (reliable) delayMs += 2 * m_lag;
                else lost = true;
            }
            delaySeconds = delayMs / 1000.0;
        }

        if (lost) m_packetsLost = SaturatingAdd(m_packetsLost, 1);
        else
        {
            double due = Time.UnscaledTimeAsDouble + delaySeconds;
            if (reliable)
            {
                // Reliable messages keep their order, as a reliable channel does.
                if (due < m_lastReliableDue) due = m_lastReliableDue;
                m_lastReliableDue = due;
            }
            peer.Enqueue(new Message { Sender = this, Type = type, Content = m_writer.GetData(), Due = due, Frame = Time.FrameCount });
        }
        m_bytesSent = SaturatingAdd(m_bytesSent, size + 1L);
        base.SendPacket(packet, reliable);
    }

    void Enqueue(in Message message)
    {
        int at = m_inbound.Count;
        while (at > 0 && m_inbound[at - 1].Due > message.Due) at--;
        m_inbound.Insert(at, message);
    }

    /// <summary>Hands due messages to the shared receiving code, but only those of the connected peer in a session.</summary>
    void DeliverDue()
    {
        double now = Time.UnscaledTimeAsDouble;
        int frame = Time.FrameCount;
        while (m_inbound.Count > 0)
        {
            var message = m_inbound[0];
            if (message.Due > now || message.Frame >= frame) break;
            m_inbound.RemoveAt(0);
            if (!m_inSession || !ReferenceEquals(message.Sender, Peer))
            {
                m_packetsRejected = SaturatingAdd(m_packetsRejected, 1);
                continue;
            }
            HandlePacket(message.Type, message.Content);
        }
    }

    /// <summary>A message from any end; what is not from the connected peer is counted and dropped when due.</summary>
    public void Receive(LoopbackNetworkManager sender, PacketFactory.PacketType type, byte[]? content) =>
        Enqueue(new Message { Sender = sender, Type = type, Content = content ?? Array.Empty<byte>(), Due = Time.UnscaledTimeAsDouble, Frame = Time.FrameCount });

    void StartSession()
    {
        m_inSession = true;
        m_timeSinceLastPing = 0f;
        m_lastReliableDue = 0;
        ResetLatency();
    }

    void EndSession()
    {
        m_inSession = false;
        m_inbound.Clear();
        StopWatch(ref m_pendingDisconnectPlayer);
        StopWatch(ref m_pendingDisconnectOpponent);
    }

    void StopWatch(ref Coroutine? pending)
    {
        if (pending != null) StopCoroutine(pending);
        pending = null;
    }
}
