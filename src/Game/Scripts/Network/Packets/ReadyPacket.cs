/*
 * Signals by its type alone: it inherits the empty Serialise and the Deserialise that returns
 * true, and TriggerReceivedEvent passes it to the static event's subscribers.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The sender is ready to start; it carries nothing.</summary>
public class ReadyPacket : IPacket
{
    public static event Action<ReadyPacket>? OnReadyPacketReceived;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnReadyPacketReceived = null);

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.Ready;

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnReadyPacketReceived, this);
}
