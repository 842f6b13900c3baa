/*
 * Jumps straight to m_targetValue on a qualifying event, so the inherited IsAchieved test passes
 * at once; an event that fails a check returns the progress it was given.
 */
namespace RovivSlice;

/// <summary>Completes on one qualifying event, whatever the progress was.</summary>
public class MissionConfigTargetValue : MissionConfig
{
    public GameEventMultiPropertyCondition m_missionEvent = new();

    public override float ProcessEvent(GameEvent gameEvent, float currentProgress)
    {
        if (m_missionEvent is null || !m_missionEvent.IsCorrectGameEvent(gameEvent) || !IsAllowedInMode(gameEvent)) return currentProgress;
        return m_missionEvent.IsConditionMet(gameEvent) ? m_targetValue : currentProgress;
    }
}
