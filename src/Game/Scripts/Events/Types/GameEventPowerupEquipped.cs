/*
 * Holds a reference to the equipped powerup's config, null until set.
 */
namespace RovivSlice;

public sealed class GameEventPowerupEquipped : GameEvent
{
    public PowerupConfig? m_powerup;
}
