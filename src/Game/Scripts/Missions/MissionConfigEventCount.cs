/*
 * Adds one to the progress for an event of the right kind, in an allowed mode, that meets the
 * condition; other events hand the progress back unchanged.
 */
namespace RovivSlice;

/// <summary>Counts qualifying events, one each.</summary>
public class MissionConfigEventCount : MissionConfig
{
    public GameEventMultiPropertyCondition m_missionEvent = new();

    public override float ProcessEvent(GameEvent gameEvent, float currentProgress)
    {
        if (m_missionEvent is null || !m_missionEvent.IsCorrectGameEvent(gameEvent) || !IsAllowedInMode(gameEvent)) return currentProgress;
        return m_missionEvent.IsConditionMet(gameEvent) ? currentProgress + 1f : currentProgress;
    }
}
