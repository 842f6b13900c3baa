/*
 * Holds a reference to the unlocked powerup's config, null until set.
 */
namespace RovivSlice;

public sealed class GameEventPowerupUnlocked : GameEvent
{
    public PowerupConfig? m_powerup;
}
