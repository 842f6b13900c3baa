using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The sender's blitz level, sent when its meter resets.</summary>
public class BlitzPacket : IPacket
{
    public delegate void BlitzPacketReceived(BlitzPacket packet);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnBlitzPacketReceived = null);

    /// <summary>Raised for every blitz message the session hands on; the level is the peer's word, not checked.</summary>
    public static event BlitzPacketReceived? OnBlitzPacketReceived;

    public int m_blitzLevel;

    public BlitzPacket() { }

    public BlitzPacket(int blitzLevel) => m_blitzLevel = blitzLevel;

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.Blitz;

    public void TriggerReceivedEvent() => OnBlitzPacketReceived?.Invoke(this);
}
