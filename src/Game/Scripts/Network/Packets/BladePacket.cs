using System.Numerics;

namespace RovivSlice;

/// <summary>Where one of the sender's blades is, sent while it moves.</summary>
public class BladePacket : IPacket
{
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
}
