/*
 * Pairs the powerup's config with the side that used it.
 */
namespace RovivSlice;

public sealed class GameEventPowerupUsed : GameEvent
{
    public LocalOwner m_player;
    public PowerupConfig? m_powerup;
}
