/*
 * Adds event points to the live-ops manager's pending bag, provided the manager has a current
 * event and the calendar reports it active; otherwise the award ends silently.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Points for a live event; granted only while that event runs.</summary>
public class ConfigurableEventPointsReward : IConfigurableReward
{
    public LiveOpsEventConfig? m_eventConfig;
    public Sprite? m_rewardIcon;
    public LocalizedString m_displayText = new();

    public override Sprite? Icon
    {
        get => m_rewardIcon;
        set => m_rewardIcon = value;
    }

    public override string DisplayText => FormatAmount(m_displayText, m_amount);

    public override string GetReferenceId() => m_eventConfig?.GetEventId() ?? "";

    protected override void AwardInternal(bool showRewardSequence)
    {
        var manager = LiveOpsEventManager.Instance;
        var running = manager?.CurrentEventConfig;
        if (manager is null || running is null) return;
        // Comparing with true also covers a missing calendar manager: the call then yields null,
        // which is not true, so no points are added.
        if (LiveOpsCalendarManager.Instance?.IsEventActive(running.GetEventId()) != true) return;
        manager.AwardEventPointsPendingBag(m_amount);
    }
}
