/*
 * Has no fields, so its type alone marks the intro's end.
 */
namespace RovivSlice;

public sealed class GameEventMatchIntroComplete : GameEvent
{
}
