/*
 * Marks a failed combo; which player failed is not recorded here.
 */
namespace RovivSlice;

public sealed class GameEventFailedCombo : GameEvent
{
}
