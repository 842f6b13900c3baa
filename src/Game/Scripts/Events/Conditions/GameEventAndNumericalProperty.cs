/*
 * Reads a numeric field from a matching game event, finding the field by name once and reusing it
 * for later events.
 */
using Marlune.Common;
using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>Reads one int, float or long field of an event as a number (amounts summed by missions).</summary>
[Serializable]
public class GameEventAndNumericalProperty : GameEventAndProperty
{
    [NonSerialized, JsonIgnore] public GameEventField? m_fieldInfo;
    [NonSerialized, JsonIgnore] public bool m_fieldInfoChecked;

    public bool GetNumericalValue(GameEvent gameEvent, out float value)
    {
        value = 0f;
        // Tested before the look-up, so an event of another class can never fix the cached field.
        if (!IsCorrectGameEvent(gameEvent)) return false;
        if (!m_fieldInfoChecked)
        {
            // Set before the search, so a missing field warns once and later calls just return
            // false.
            m_fieldInfoChecked = true;
            m_fieldInfo = GameEventRegistry.Find(gameEvent.CachedType)?.FindField(m_property);
            if (m_fieldInfo == null) LogWrapper.LogWarning("Field \"" + m_property + "\" not found on " + gameEvent.Name);
        }
        return m_fieldInfo != null && m_fieldInfo.TryGetNumber(gameEvent, out value);
    }
}
