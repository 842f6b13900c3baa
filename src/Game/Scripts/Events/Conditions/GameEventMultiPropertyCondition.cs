using Marlune.Common;
using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>
/// An authored test of one event class and any number of its fields. Field look-ups and compare values are
/// resolved once, on the first evaluation, so later evaluations only read and compare.
/// </summary>
[Serializable]
public partial class GameEventMultiPropertyCondition
{
    [GameEvent] public string m_eventTypeName = "";
    public List<PropertyCondition> m_propertyConditions = new();

    [NonSerialized, JsonIgnore] bool m_eventTypeChecked;

    public bool IsCorrectGameEvent(GameEvent gameEvent) => string.Equals(gameEvent.Name, m_eventTypeName, StringComparison.Ordinal);

    public bool IsConditionMet(GameEvent gameEvent)
    {
        if (!m_eventTypeChecked) CheckEventTypeName();
        if (!IsCorrectGameEvent(gameEvent)) return false;
        CacheFieldInfoIfNecessary(gameEvent);

        var conditions = m_propertyConditions;
        if (conditions == null) return true;
        for (int i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (condition != null && !condition.IsMet(gameEvent)) return false;
        }
        return true;
    }

    public void CacheFieldInfoIfNecessary(GameEvent gameEvent)
    {
        var conditions = m_propertyConditions;
        if (conditions == null) return;
        for (int i = 0; i < conditions.Count; i++) conditions[i]?.CacheFieldInfo(gameEvent);
    }

    // A misspelt event name would silently never count; say so once.
    void CheckEventTypeName()
    {
        m_eventTypeChecked = true;
        if (GameEventRegistry.Find(m_eventTypeName) == null)
            LogWrapper.LogWarning("Condition names an unknown game event \"" + m_eventTypeName + "\"; it is never met");
    }
}
