namespace RovivSlice;

/// <summary>
/// Base of every head-to-head message. A packet writes its fields in wire order and reads them back in the
/// same order, stopping at the first field that fails.
/// </summary>
public abstract class IPacket
{
    public abstract PacketFactory.PacketType GetTypeEnum();

    public virtual void Serialise(IBinarySerialiser serialiser) { }

    /// <summary>False when a field could not be read; the fields read before it keep their new values.</summary>
    public virtual bool Deserialise(IBinarySerialiser serialiser) => true;

    /// <summary>Raises the packet class's static received event.</summary>
    public virtual void TriggerReceivedEvent() { }

    public virtual void TriggerSentEvent() { }
}
