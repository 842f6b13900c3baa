namespace RovivSlice;

/// <summary>An authored event class and one of its fields, by name.</summary>
[Serializable]
public class GameEventAndProperty
{
    [GameEvent] public string m_gameEvent = "";
    public string m_property = "";

    public bool IsCorrectGameEvent(GameEvent gameEvent) => string.Equals(gameEvent.Name, m_gameEvent, StringComparison.Ordinal);
}
