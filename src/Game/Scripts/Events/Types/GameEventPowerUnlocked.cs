/*
 * Names the unlocked item by id only, null until set.
 */
namespace RovivSlice;

public sealed class GameEventPowerUnlocked : GameEvent
{
    public string? m_itemId;
}
