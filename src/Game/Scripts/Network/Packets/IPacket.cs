namespace RovivSlice;

/// <summary>Base of every head-to-head message.</summary>
public abstract class IPacket
{
    public abstract PacketFactory.PacketType GetTypeEnum();
}
