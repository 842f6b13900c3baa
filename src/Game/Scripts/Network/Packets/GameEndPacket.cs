/*
 * Carries one int, the final score, written and read as the whole message body. After Deserialise
 * has filled it, TriggerReceivedEvent passes the packet to the static event's subscribers, and the
 * handler registered at module load clears that list on a reset.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The sender's match is over, with its final score.</summary>
public class GameEndPacket : IPacket
{
    public static event Action<GameEndPacket>? OnGameEndPacketReceived;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnGameEndPacketReceived = null);

    public int m_finalScore;

    public GameEndPacket() { }

    public GameEndPacket(int finalScore) => m_finalScore = finalScore;

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.GameEnd;

    public override void Serialise(IBinarySerialiser serialiser) => serialiser.Serialise(m_finalScore);

    public override bool Deserialise(IBinarySerialiser serialiser) => serialiser.Deserialise(out m_finalScore);

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnGameEndPacketReceived, this);
}
