/*
 * Carries a single int from one end to the other. HandlePacket fills an empty packet through
 * Deserialise, then raises the static event for its subscribers.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The sender's blitz level, sent when its meter resets. The receiver clamps it to its own cap.</summary>
public class BlitzPacket : IPacket
{
    public static event Action<BlitzPacket>? OnBlitzPacketReceived;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnBlitzPacketReceived = null);

    public int m_blitzLevel;

    public BlitzPacket() { }

    public BlitzPacket(int blitzLevel) => m_blitzLevel = blitzLevel;

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.Blitz;

    public override void Serialise(IBinarySerialiser serialiser) => serialiser.Serialise(m_blitzLevel);

    /// <summary>
    /// Fails only when the int cannot be read. Negative or huge values pass, so a listener must
    /// bound the level itself.
    /// </summary>
    public override bool Deserialise(IBinarySerialiser serialiser) => serialiser.Deserialise(out m_blitzLevel);

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnBlitzPacketReceived, this);
}
