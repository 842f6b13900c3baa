/*
 * Carries one blade's position between the two ends. The sender fills a packet and Serialise
 * writes it; on the other end HandlePacket reads it back with Deserialise and then raises the
 * static received event. Listeners subscribe to the type, not to an instance.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Where one of the sender's blades is, sent while it moves.</summary>
public class BladePacket : IPacket
{
    public static event Action<BladePacket>? OnBladePacketReceived;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnBladePacketReceived = null);

    /// <summary>Positions travel as whole thousandths.</summary>
    public const int m_positionPrecision = 1000;

    public byte m_bladeId;
    public Vector2 m_position;

    public BladePacket() { }

    public BladePacket(byte bladeId, Vector2 position)
    {
        m_bladeId = bladeId;
        m_position = position;
    }

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.Blade;

    public override void Serialise(IBinarySerialiser serialiser)
    {
        serialiser.Serialise(m_bladeId);
        serialiser.Serialise(m_position, m_positionPrecision);
    }

    /// <summary>
    /// Reads in the order Serialise wrote, with the same precision. The first failed read returns
    /// false, and HandlePacket then drops the packet before its event.
    /// </summary>
    public override bool Deserialise(IBinarySerialiser serialiser) =>
        serialiser.Deserialise(out m_bladeId) && serialiser.Deserialise(out m_position, m_positionPrecision);

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnBladePacketReceived, this);
}
