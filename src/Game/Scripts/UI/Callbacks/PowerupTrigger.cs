using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A powerup button: fires the player's powerup of its configuration.</summary>
public class PowerupTrigger : Behaviour
{
    public PowerupConfig? m_config;

    public void TriggerPowerup()
    {
        var manager = PowerupManager.Instance;
        LogWrapper.Assert(manager is not null, "Cannot trigger powerup - PowerManager is null");
        manager?.TriggerPowerup(LocalOwner.Player, m_config);
    }
}
