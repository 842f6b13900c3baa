/*
 * Lets one event swap screens by name, with one string per screen and no logic of its own. Each
 * field starts empty, so a fresh configuration replaces nothing and an event fills in only the
 * screens it changes. The fields are independent: setting one leaves the others at their defaults.
 */
namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>The screens the event replaces while it runs; an empty name keeps the default screen.</summary>
    [Serializable]
    public class EventScreenOverrides
    {
        public string m_eventSplashScreenOverride = "";
        public string m_eventLandingScreenOverride = "";
        public string m_eventTopBarScreenOverride = "";
        public string m_eventArmoryBladesScreenOverride = "";
        public string m_eventArmoryDojosScreenOverride = "";
        public string m_eventModeSelectScreenOverride = "";
        public string m_eventPostGameScreenOverride = "";
        public string m_eventPostGameEventScreenOverride = "";
        public string m_eventXpRewardsScreenOverride = "";
        /// <summary>
        /// The spelling of this name and the two after it is what other code and name-keyed data
        /// must match, so a rename has to reach those too.
        /// </summary>
        public string m_eventMulitiplayerResultsClassicOverride = "";
        public string m_eventMulitiplayerResultsZenOverride = "";
        public string m_eventMulitiplayerRestartOverride = "";
        public string m_eventMissionPopupOverride = "";
        public string m_EmporiumOverride = "";
        public string m_AchievementsOverride = "";
        public string m_CreditsOverride = "";
        public string m_SettingsOverride = "";
        public string m_LanguageSelectOverride = "";
        public string m_MultiplayerLobbyOverride = "";
        public string m_socialScreenOverride = "";
        public string m_preGameEventTotaliserOverride = "";
        public string m_totaliserEntryOverride = "";
        public string m_leaderboardScreenOverride = "";
        public string m_finalLeaderboardScreenOverride = "";
    }
}
