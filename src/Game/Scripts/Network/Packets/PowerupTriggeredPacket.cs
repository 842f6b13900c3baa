/*
 * Tells the other side which powerup fired, as one index byte followed by a nested payload that is
 * free for extra data. TriggerReceivedEvent raises the static event with the packet once
 * Deserialise has filled it.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The sender fired one of its powerups; the modifiers it started may add their own data.</summary>
public class PowerupTriggeredPacket : IPacket
{
    public static event Action<PowerupTriggeredPacket>? OnPowerupTriggeredReceived;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnPowerupTriggeredReceived = null);

    public byte m_powerupIndex;
    public IBinarySerialiser m_extraData = new RawBinarySerialiser();

    public PowerupTriggeredPacket() { }

    public PowerupTriggeredPacket(byte powerupIndex) => m_powerupIndex = powerupIndex;

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.PowerupTriggered;

    public override void Serialise(IBinarySerialiser serialiser)
    {
        serialiser.Serialise(m_powerupIndex);
        serialiser.Serialise(m_extraData);
    }

    /// <summary>
    /// m_extraData is filled in place rather than replaced, so it must not be null: the nested read
    /// clears it first and returns false for null.
    /// </summary>
    public override bool Deserialise(IBinarySerialiser serialiser) =>
        serialiser.Deserialise(out m_powerupIndex) && serialiser.Deserialise(m_extraData);

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnPowerupTriggeredReceived, this);
}
