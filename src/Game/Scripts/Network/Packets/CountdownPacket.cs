/*
 * Carries one int, the milliseconds left on a start countdown. PacketFactory.CreatePacket uses the
 * parameterless constructor, Deserialise then fills the field, and TriggerReceivedEvent hands the
 * packet to the subscribers of the static event.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>How long the sender's start countdown still runs.</summary>
public class CountdownPacket : IPacket
{
    public static event Action<CountdownPacket>? OnCountdownPacketReceived;

    /// <summary>
    /// Runs once at module load; the handler it registers drops all subscribers, which the static
    /// event would otherwise keep across a reset.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnCountdownPacketReceived = null);

    public int m_millisecondsRemaining;

    public CountdownPacket() { }

    public CountdownPacket(int msRemaining) => m_millisecondsRemaining = msRemaining;

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.Countdown;

    public override void Serialise(IBinarySerialiser serialiser) => serialiser.Serialise(m_millisecondsRemaining);

    public override bool Deserialise(IBinarySerialiser serialiser) => serialiser.Deserialise(out m_millisecondsRemaining);

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnCountdownPacketReceived, this);
}
