using Marlune.Common;

namespace RovivSlice;

public abstract partial class INetworkManager
{
    /// <summary>
    /// A message arrived from the connected peer. Its content is hostile until read: every read is checked,
    /// and an unknown type or unreadable content is dropped with a warning.
    /// </summary>
    public void HandlePacket(PacketFactory.PacketType packetType, byte[]? content)
    {
        m_packetsReceived = SaturatingAdd(m_packetsReceived, 1);
        m_bytesReceived = SaturatingAdd(m_bytesReceived, (content?.Length ?? 0) + 1L);
        try
        {
            var packet = PacketFactory.CreatePacket(packetType);
            if (packet == null)
            {
                LogWrapper.LogWarning("Unknown packet type: " + packetType);
                return;
            }
            var serialiser = m_serialiser ??= RovivSlice.Engine.Asset.CreateInstance<RawBinarySerialiser>();
            serialiser.Initialise(content);
            if (!packet.Deserialise(serialiser))
            {
                LogWrapper.LogWarning("Could not deserialise packet");
                return;
            }
            switch (packetType)
            {
                case PacketFactory.PacketType.Pong:
                    RecordPong((PingPongPacket)packet);
                    break;
                case PacketFactory.PacketType.Ping:
                    var pong = (PingPongPacket)packet;
                    pong.m_isPing = false;
                    SendPacket(pong, m_pingWithReliableUDP);
                    break;
                default:
                    packet.TriggerReceivedEvent();
                    break;
            }
        }
        catch (Exception e)
        {
            // A received message must never take the frame down with it.
            LogWrapper.LogException(e);
        }
    }

    const long c_noPing = long.MinValue;

    // The stamps of the pings still waiting for their pong, one slot per sample of the history.
    [NonSerialized] long[]? m_outstandingPings;
    [NonSerialized] int m_nextOutstandingPing;

    void RememberPing(int stamp)
    {
        if (m_outstandingPings == null || m_outstandingPings.Length == 0) return;
        m_outstandingPings[m_nextOutstandingPing] = stamp;
        m_nextOutstandingPing = (m_nextOutstandingPing + 1) % m_outstandingPings.Length;
    }

    /// <summary>
    /// Half the round trip of one of our pings. A pong stamped in the future, longer ago than the latency
    /// history, or answering no ping of ours (or one already answered) is not sampled: a forged time must not
    /// push the estimate into a disconnect.
    /// </summary>
    void RecordPong(PingPongPacket pong)
    {
        long roundTrip = (long)PingPongPacket.NowMs() - pong.m_packetTimeMs;
        long historyMs = (long)(m_secondsOfPingHistory * 1000f);
        if (roundTrip < 0 || roundTrip > historyMs || !TakeOutstandingPing(pong.m_packetTimeMs))
        {
            LogWrapper.LogWarning("Ignored a pong stamped " + roundTrip + " ms ago that answers no ping of ours");
            return;
        }
        m_latencyEstimator?.RecordDataPoint((int)(roundTrip / 2));
    }

    bool TakeOutstandingPing(int stamp)
    {
        var pings = m_outstandingPings;
        if (pings == null) return false;
        for (int i = 0; i < pings.Length; i++)
        {
            if (pings[i] != stamp) continue;
            pings[i] = c_noPing;
            return true;
        }
        return false;
    }
}
