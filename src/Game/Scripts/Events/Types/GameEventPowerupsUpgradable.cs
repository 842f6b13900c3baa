/*
 * Carries how many powerups can be upgraded, not which ones.
 */
namespace RovivSlice;

public sealed class GameEventPowerupsUpgradable : GameEvent
{
    public int m_numOfPowerupsUpgradable;
}
