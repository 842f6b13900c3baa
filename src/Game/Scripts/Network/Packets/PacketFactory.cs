namespace RovivSlice;

/// <summary>The head-to-head message types.</summary>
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
}
