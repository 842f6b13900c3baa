/*
 * Decides which event is current and whether it is running, coming soon or over for this player.
 * SetActiveEventConfig picks the configuration by asking the calendar; CheckEventStatusRoutine
 * then compares its id with the one stored in the player record and with the calendar, and starts,
 * resumes or ends the event. Afterwards PublishEventValues copies the configuration to the data
 * source, and OnLanguageChanged translates the terms found there. The check works on whatever
 * m_currentEventConfig holds, so the choice has to be made first.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class LiveOpsEventManager
{
    /// <summary>The first candidate the calendar reports running or coming soon becomes the current configuration.</summary>
    public void SetActiveEventConfig()
    {
        var calendar = LiveOpsCalendarManager.Instance;
        if (calendar is null) return;
        // Once set, later matches are only logged, so the order of the candidate list decides
        // between overlapping events.
        bool found = false;
        for (int i = 0; i < m_potentialEventConfigs.Count; i++)
        {
            var config = m_potentialEventConfigs[i];
            if (config is null) continue;
            if (calendar.IsEventActive(config.m_eventId))
            {
                if (found)
                {
                    Debug.LogError("There is already an active event, cannot have 2 at the same time.");
                    continue;
                }
                // Only the configuration is chosen here; m_isEventActive is left to the status
                // check, which also looks at the player record.
                Choose(config);
                found = true;
            }
            if (calendar.IsEventSoon(config.m_eventId))
            {
                if (found)
                {
                    Debug.LogError("There is already an active event, cannot have 2 at the same time.");
                    continue;
                }
                // Stays set until the status check finds the event running and clears it.
                m_isEventSoon = true;
                Choose(config);
                found = true;
            }
        }
    }

    /// <summary>
    /// The rules change together with the configuration because a match earns points only if it was
    /// played with this very rules object.
    /// </summary>
    void Choose(LiveOpsEventConfig config)
    {
        m_currentEventConfig = config;
        m_eventGameRules = config.m_eventRules;
    }

    System.Collections.IEnumerator CheckEventStatusRoutine()
    {
        yield return null;
        // A request made during start-up or during a running check is dropped. StartUp launches a
        // check of its own when it is done.
        if (m_isInitializing || m_isCheckingEventStatus) yield break;
        while (Loading.Instance is not { IsLoadingComplete: true }) yield return null;
        while (LiveOpsCalendarManager.Instance is not { IsInitialized: true, HasDoneFirstResolve: true }) yield return null;
        m_isCheckingEventStatus = true;
        var calendar = LiveOpsCalendarManager.Instance;

        if (m_currentEventConfig is { } config)
        {
            // A missing record reads as no stored event.
            string stored = Record()?.GetEventId(LiveOpsEventType.Active) ?? "";
            string own = config.m_eventId ?? "";
            bool ownActive = calendar.IsEventActive(own);
            // The player had already joined this event, for example before a relaunch. It is
            // resumed without OnEventStarted, so the best score of the event is kept.
            if (stored.Length > 0 && own == stored && calendar.IsEventActive(stored))
            {
                m_activeEventId = stored;
                m_isEventActive = true;
                m_isEventSoon = false;
                m_eventGameRules = config.m_eventRules;
            }
            else if (own == stored || !ownActive)
            {
                // Remembered before OnEventEnded clears the active flag; the exit check further
                // down needs to know that an event has just ended.
                if (m_isEventActive) m_wasEventActive = true;
                // The event ends for the player as soon as the calendar stops reporting it, not at the next launch.
                bool endedNow = m_isEventActive && !calendar.IsEventActive(m_activeEventId);
                // The second condition also covers an event that ended between launches:
                // m_activeEventId is then still empty while the record holds the old id, which is
                // cleared here.
                if (endedNow || (stored.Length > 0 && stored != m_activeEventId)) OnEventEnded();
            }
            else
            {
                // The calendar runs an event that the record does not know, so it is new to this
                // player. Storing its id makes the next check take the resume branch, and the
                // start work is not repeated.
                m_isEventActive = true;
                m_isEventSoon = false;
                m_activeEventId = own;
                m_eventGameRules = config.m_eventRules;
                Record()?.SetEventId(LiveOpsEventType.Active, own);
                OnEventStarted();
            }
        }

        if (!m_isEventActive && !m_isEventSoon && !m_wasEventActive)
        {
            // The flag must be released on this early exit too, or each later check would return
            // at once.
            m_isCheckingEventStatus = false;
            yield break;
        }

        var published = m_currentEventConfig ?? m_comingSoonEventConfig;
        Debug.Log("EVENTS: status of " + (published?.m_eventId ?? "no event") + ": active " + m_isEventActive + ", soon " + m_isEventSoon + ", ended " + m_wasEventActive);
        // The rules are also set for an event that is only coming soon or already over, so having
        // rules does not by itself mean that points can be earned.
        m_eventGameRules = published?.m_eventRules;
        PublishEventValues(published, calendar);
        yield return null;
        UpdateDataSource();
        // Translates the terms that PublishEventValues has written, so it has to follow it.
        OnLanguageChanged(Localization.SelectedLocale.Code);
        LiveOpsEventsUtils.ActiveEventConfig = published;
        m_isCheckingEventStatus = false;
    }

    void PublishEventValues(LiveOpsEventConfig? config, LiveOpsCalendarManager calendar)
    {
        var source = LiveOpsEventsDataSource.Instance;
        if (source is null) return;
        // Empty assets stand in when there is no configuration, so that the terms become empty and
        // do not keep an earlier event's text.
        var assets = config?.m_eventAssets ?? new LiveOpsEventConfig.EventAssets();
        var rules = config?.m_eventRules;
        source.SelectedEvent.SetValue(0);
        source.EventId.SetValue(config?.m_eventId ?? "");
        source.EventNameTerm.SetValue(assets.m_eventNameTerm ?? "");
        source.EventDescriptionTerm.SetValue(assets.m_eventDescriptionTerm ?? "");
        source.EventRingTerm.SetValue(assets.m_eventRingTerm ?? "");
        source.EventEntrySprite.SetValue(assets.m_eventEntrySprite);
        source.EventPreGameSprite.SetValue(assets.m_pregameSprite);
        source.EventGameRules.SetValue(rules);
        source.PreGameScreen.SetValue(rules?.m_preGameScreenName ?? "");
        source.PostGameScreen.SetValue(rules?.m_resultsScreenName ?? "");
        // The start and end times are written only if the schedule lists this event; otherwise the
        // values already there remain.
        if (config != null && calendar.TryGetEventListingFromSchedule(config.m_eventId, out var listing))
        {
            m_currentListing = listing!;
            source.StartTimeEpoch.SetValue(listing!.m_startEpoch);
            source.EndTimeEpoch.SetValue(listing.m_endEpoch);
        }
        var gameplay = config?.m_gameplay;
        // A blade or dojo is required only if the gameplay settings name one; null means no
        // requirement. The test also covers missing settings, which is what the null-forgiving
        // operator relies on.
        source.RequiredBlade.SetValue(string.IsNullOrEmpty(gameplay?.m_forceBladeID) ? null : ConfigReference.Load<BladeConfig>(gameplay!.m_forceBladeID));
        source.RequiredDojo.SetValue(string.IsNullOrEmpty(gameplay?.m_forceDojoID) ? null : ConfigReference.Load<DojoConfig>(gameplay!.m_forceDojoID));
        UpdateDataSource();
    }

    /// <summary>
    /// The best score stat is reset so that the new event does not begin with the result of an
    /// earlier one.
    /// </summary>
    public void OnEventStarted()
    {
        var stats = StatsManager.Instance;
        if (stats is not null && m_bestScoreStat is not null) stats.ResetStatValue(stats.GetStat(m_bestScoreStat));
    }

    /// <summary>
    /// Clears the id in memory and in the record together, as the status check compares the two.
    /// </summary>
    public void OnEventEnded()
    {
        m_isEventActive = false;
        m_activeEventId = "";
        Record()?.SetEventId(LiveOpsEventType.Active, "");
    }

    public void OnLanguageChanged(string language)
    {
        // With no event running or coming soon the texts keep their last translation.
        if (!m_isEventActive && !m_isEventSoon) return;
        var source = LiveOpsEventsDataSource.Instance;
        if (source is not null)
        {
            source.EventName.SetValue(Translate(source.EventNameTerm.GetTypedValue()));
            source.EventRingText.SetValue(Translate(source.EventRingTerm.GetTypedValue()));
            source.EventDescription.SetValue(Translate(source.EventDescriptionTerm.GetTypedValue()));
        }
        // During start-up only the texts are refreshed; the check that follows start-up rebuilds
        // the stage list.
        if (!m_isInitializing) UpdateDataSource();
    }

    static string Translate(string? term) => ComponentExtensions.Localisation.GetTranslationIfAvailable(null, term);
}
