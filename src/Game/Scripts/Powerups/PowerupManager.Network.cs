namespace RovivSlice;

public partial class PowerupManager
{
    /// <summary>
    /// The opponent fired a powerup. Its index is the sender's word and is checked against the opponent's list
    /// like any other; the extra data is left to the modifiers, which read it only through the serialiser's
    /// checked reads. Nothing is sent back.
    /// </summary>
    void OnPowerupTriggeredReceived(PowerupTriggeredPacket packet)
    {
        if (packet is null) return;
        TriggerPowerup(LocalOwner.Opponent, packet.m_powerupIndex, packet);
    }
}
