using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Raises an authored event class from a control or an animation event.</summary>
public class GameEventTrigger : Behaviour
{
    /// <summary>The event class's short name, "GameEventRetryGame" for example.</summary>
    [GameEvent] public string m_gameEvent = "";

    public void TriggerGameEvent()
    {
        if (string.IsNullOrEmpty(m_gameEvent)) return;
        var entry = GameEventRegistry.Find(m_gameEvent);
        if (entry == null)
        {
            LogWrapper.LogWarning("No game event named \"" + m_gameEvent + "\" to trigger", this);
            return;
        }
        entry.Create().Trigger();
    }
}
