/*
 * Swaps the names of the game's screens for those of the current event and back again.
 * LoadingScreenOverride waits for the managers it needs, then writes the event's set if a listing
 * is within its time, or clears it if none is. Evaluate also clears it once
 * AnyListingWithinActiveTime turns false. Both directions go through WriteScreenOverrides, which
 * replaces the whole set, so repeated or overlapping runs do not mix two sets.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class LiveOpsCalendarManager
{
    /// <summary>
    /// True while an event's set is in place on UIManager; it keeps Evaluate from clearing again on
    /// every pass.
    /// </summary>
    [NonSerialized] bool m_overridesWritten;
    [NonSerialized] bool m_reportedMultipleEvents;

    System.Collections.IEnumerator LoadingScreenOverride()
    {
        while (UIManager.Instance is null) yield return null;
        while (LiveOpsEventManager.Instance is null) yield return null;
        var events = LiveOpsEventManager.Instance;
        // Must come before CurrentEventConfig is read below, so that the config is chosen afresh.
        events.SetActiveEventConfig();
        // Read again because UIManager may have gone away during the wait for LiveOpsEventManager.
        var ui = UIManager.Instance;
        if (ui is null) yield break;

        bool applied = false;
        var listings = Listings;
        if (listings != null)
            for (int i = 0; i < listings.Count; i++)
            {
                // The listing only decides that something is written; the names themselves come
                // from the manager's current config. Passive events pass this test too.
                if (!IsEventWithinActiveTime(listings[i])) continue;
                if (applied)
                {
                    // A passive event beside the active one is how the schedule is authored: worth a note, once.
                    if (!m_reportedMultipleEvents)
                        LogWrapper.Log("There are multiple events that can be active at the same time. Cannot have more than 1 active event.", this);
                    m_reportedMultipleEvents = true;
                    continue;
                }
                // Set before the config is checked, so a running event without a config leaves the
                // present screens as they are instead of having them cleared below.
                applied = true;
                var config = events.CurrentEventConfig;
                if (config is null) continue;
                WriteScreenOverrides(ui, config.m_eventScreenOverrides ?? new LiveOpsEventConfig.EventScreenOverrides());
                events.CheckEventStatus();
                ui.SetScreenNamesDatasource();
            }
        // Once nothing runs any more the event's screens give way to the ordinary ones again.
        if (!applied && m_overridesWritten) ClearScreenOverrides();
    }

    /// <summary>
    /// Goes by the clock and not by the states, and counts every type, so a passive event alone is
    /// enough to keep the overrides in place.
    /// </summary>
    bool AnyListingWithinActiveTime()
    {
        var listings = Listings;
        if (listings is null) return false;
        for (int i = 0; i < listings.Count; i++) if (IsEventWithinActiveTime(listings[i])) return true;
        return false;
    }

    /// <summary>
    /// Every field is assigned, with null turned into an empty string, so a blank
    /// EventScreenOverrides resets them all. A new override has to be added here, or the previous
    /// event's value would stay behind.
    /// </summary>
    void WriteScreenOverrides(UIManager ui, LiveOpsEventConfig.EventScreenOverrides o)
    {
        ui.m_SplashScreenOverride = o.m_eventSplashScreenOverride ?? "";
        ui.m_landingScreenOverride = o.m_eventLandingScreenOverride ?? "";
        // The landing screen goes to two places, and Loading may not exist at this point.
        if (Loading.Instance is { } loading) loading.m_postLoadScreenOverride = o.m_eventLandingScreenOverride ?? "";
        ui.m_topBarScreenOverride = o.m_eventTopBarScreenOverride ?? "";
        ui.m_armoryBladesScreenOverride = o.m_eventArmoryBladesScreenOverride ?? "";
        ui.m_armoryDojosScreenOverride = o.m_eventArmoryDojosScreenOverride ?? "";
        ui.m_modeSelectScreenOverride = o.m_eventModeSelectScreenOverride ?? "";
        ui.m_postGameScreenOverride = o.m_eventPostGameScreenOverride ?? "";
        // The names cross over here: the field called m_eventPostGameScreenOverride on UIManager
        // takes m_eventPostGameEventScreenOverride, while the config's
        // m_eventPostGameScreenOverride went to the line before.
        ui.m_eventPostGameScreenOverride = o.m_eventPostGameEventScreenOverride ?? "";
        ui.m_xpRewardsScreenOverride = o.m_eventXpRewardsScreenOverride ?? "";
        ui.m_multiplayerResultsClassicScreenOverride = o.m_eventMulitiplayerResultsClassicOverride ?? "";
        ui.m_multiplayerResultsZenScreenOverride = o.m_eventMulitiplayerResultsZenOverride ?? "";
        ui.m_multiplayerRestartScreenOverride = o.m_eventMulitiplayerRestartOverride ?? "";
        ui.m_missionPopupOverride = o.m_eventMissionPopupOverride ?? "";
        ui.m_emporiumScreenOverride = o.m_EmporiumOverride ?? "";
        ui.m_achievementScreenOverride = o.m_AchievementsOverride ?? "";
        ui.m_creditsScreenOverride = o.m_CreditsOverride ?? "";
        ui.m_settingsScreenOverride = o.m_SettingsOverride ?? "";
        ui.m_languageSelectScreenOverride = o.m_LanguageSelectOverride ?? "";
        ui.m_multiplayerlobbyScreenOverride = o.m_MultiplayerLobbyOverride ?? "";
        ui.m_socialScreenOverride = o.m_socialScreenOverride ?? "";
        ui.m_eventPreGameScreenOverride = o.m_preGameEventTotaliserOverride ?? "";
        ui.m_totaliserEntryScreenOverride = o.m_totaliserEntryOverride ?? "";
        ui.m_leaderboardScreenOverride = o.m_leaderboardScreenOverride ?? "";
        ui.m_finalLeaderboardScreenOverride = o.m_finalLeaderboardScreenOverride ?? "";
        m_overridesWritten = true;
    }

    void ClearScreenOverrides()
    {
        m_overridesWritten = false;
        if (UIManager.Instance is not { } ui) return;
        WriteScreenOverrides(ui, new LiveOpsEventConfig.EventScreenOverrides());
        // WriteScreenOverrides has just set the flag to true, even for a blank set, so it must be
        // lowered again or Evaluate would clear on every pass.
        m_overridesWritten = false;
        ui.SetScreenNamesDatasource();
    }
}
