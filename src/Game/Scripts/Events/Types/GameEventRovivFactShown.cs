/*
 * Carries the name of the roviv whose fact was shown.
 */
namespace RovivSlice;

public sealed class GameEventRovivFactShown : GameEvent
{
    public string? m_rovivName;
}
