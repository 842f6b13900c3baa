using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Selects a stage of the running live event: a fixed one, or the one the player's score has reached.</summary>
public class SelectEventStage : Behaviour
{
    public bool m_selectBasedOnEventProgress;
    public int m_stageIndex = -1;

    public void OnStageSelect()
    {
        var config = LiveOpsEventManager.Instance?.m_currentEventConfig;
        if (config is null) return;
        if (m_selectBasedOnEventProgress)
        {
            var events = IPlayerDataManager.Instance?.Get<LiveOpsEventsPlayerDataObject>();
            int score = events?.GetEventScore(config.m_eventId) ?? 0;
            m_stageIndex = config.GetCurrentStageIndex(score);
            if (m_stageIndex < 0) return;
        }
        else if (m_stageIndex < 0) return;
        LiveOpsEventsDataSource.Instance?.SelectedEventStage.SetValue(m_stageIndex);
    }
}
