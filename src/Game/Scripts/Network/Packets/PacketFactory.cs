namespace RovivSlice;

/// <summary>The head-to-head message types, and an empty packet for a received type.</summary>
public static class PacketFactory
{
    /// <summary>The type a transport carries with each message; the numbers are part of the message format.</summary>
    public enum PacketType : uint
    {
        Ping = 0,
        Pong = 1,
        GameInfo = 2,
        PlayerInfo = 3,
        Ready = 4,
        Countdown = 5,
        WaveStart = 6,
        WaveEnd = 7,
        RovivSliced = 8,
        Combo = 9,
        GameEnd = 10,
        PowerupTriggered = 11,
        Blade = 12,
        Taunt = 13,
        Blitz = 14,
    }

    /// <summary>A new packet of the type's class, or null for a type without one (and any unknown number).</summary>
    public static IPacket? CreatePacket(PacketType type) => type switch
    {
        PacketType.Ping => new PingPongPacket(),
        PacketType.Pong => new PingPongPacket { m_isPing = false },
        PacketType.GameInfo => new GameInfoPacket(),
        PacketType.Ready => new ReadyPacket(),
        PacketType.Countdown => new CountdownPacket(),
        PacketType.RovivSliced => new RovivSlicedPacket(),
        PacketType.Combo => new ComboPacket(),
        PacketType.GameEnd => new GameEndPacket(),
        PacketType.PowerupTriggered => new PowerupTriggeredPacket(),
        PacketType.Blade => new BladePacket(),
        PacketType.Blitz => new BlitzPacket(),
        _ => null,
    };
}
