/*
 * Signals a pomegranate slice without a count; GameEventPomegranateFinish carries one.
 */
namespace RovivSlice;

public sealed class GameEventPomegranateSliced : GameEvent
{
}
