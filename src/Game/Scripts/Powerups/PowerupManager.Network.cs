using Marlune.Common;

namespace RovivSlice;

public partial class PowerupManager
{
    /// <summary>
    /// The opponent fired a powerup. The index is the sender's word, so it is checked against the opponent's
    /// list before anything is looked up; the extra data is left to the modifiers, which read it only through
    /// the serialiser's checked reads.
    /// </summary>
    void OnPowerupTriggeredReceived(PowerupTriggeredPacket packet)
    {
        int index = packet.m_powerupIndex;
        var list = m_powerupsOpponent;
        int count = list?.Count ?? 0;
        if (index >= count)
        {
            LogWrapper.LogWarning(LogWrapper.GetFormattedMessage(
                "Trying to trigger powerup for player '{0}' using index out of range ({1} / {2})", LocalOwner.Opponent, index, count));
            return;
        }
        var powerup = list![index];
        if (powerup == null)
        {
            LogWrapper.LogAssertion("Trying to play invalid powerup");
            return;
        }
        RaisePowerupTriggered(powerup);
    }
}
