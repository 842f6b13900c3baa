using Marlune.Common;

namespace RovivSlice;

public partial class BlitzManager
{
    void AttachNetworkListeners() => BlitzPacket.OnBlitzPacketReceived += OnBlitzPacketReceived;

    void DetachNetworkListeners() => BlitzPacket.OnBlitzPacketReceived -= OnBlitzPacketReceived;

    /// <summary>The opponent's meter reset; the level is the sender's word, so it is held to this meter's range.</summary>
    void OnBlitzPacketReceived(BlitzPacket packet)
    {
        int cap = Math.Max(0, m_opponentData.m_levelCap);
        int level = Math.Clamp(packet.m_blitzLevel, 0, cap);
        if (level != packet.m_blitzLevel) LogWrapper.LogWarning("Received blitz level " + packet.m_blitzLevel + " outside 0 to " + cap + "; kept within it");
        m_opponentData.m_currentLevel = level;
        UpdateDataSource(false);
    }
}
