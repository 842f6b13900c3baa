/*
 * Carries the meter seconds that BlitzManager measured for one full blitz period.
 */
namespace RovivSlice;

public sealed class GameEventBlitzTime : GameEvent
{
    public float blitzTime;
}
