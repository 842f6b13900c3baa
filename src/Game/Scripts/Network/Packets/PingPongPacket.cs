using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A ping, or the pong that answers it with the sender's time unchanged; the manager handles both.</summary>
public class PingPongPacket : IPacket
{
    public int m_packetTimeMs;
    /// <summary>Not written: the packet type tells ping from pong.</summary>
    public bool m_isPing = true;

    public PingPongPacket() => m_packetTimeMs = NowMs();

    /// <summary>Whole milliseconds since the application started, in single precision.</summary>
    public static int NowMs() => (int)MathF.Floor(Time.RealtimeSinceStartup * 1000f);

    public override PacketFactory.PacketType GetTypeEnum() => m_isPing ? PacketFactory.PacketType.Ping : PacketFactory.PacketType.Pong;

    public override void Serialise(IBinarySerialiser serialiser) => serialiser.Serialise(m_packetTimeMs);

    public override bool Deserialise(IBinarySerialiser serialiser) => serialiser.Deserialise(out m_packetTimeMs);

    public override void TriggerReceivedEvent() =>
        LogWrapper.Assert(false, "PingPongPacket should not have TriggerReceivedEvent called on it ever");
}
