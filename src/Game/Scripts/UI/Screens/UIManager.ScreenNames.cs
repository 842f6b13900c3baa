/*
 * Pairs default screen names with optional overrides and works out which of the two is in force.
 * Each property passes its override field and its default field to Effective on every read, so a
 * changed field shows up at the next read with nothing to refresh. SetScreenNamesDatasource then
 * pushes the resolved names into ScreensDataSource, which holds what it was last given. Code that
 * changes an override must therefore call that method again before readers of the data source see
 * the new name.
 */
namespace RovivSlice;

public partial class UIManager
{
    // Default names of the screens code opens or tests; the manager's object may author others.
    public const string DefaultLandingScreenName = "Landing";
    /// <summary>
    /// Starts from the constant but can be authored differently, so code that wants the name in
    /// force should read LandingScreenName; DefaultLandingScreenName stays "Landing" whatever this
    /// field or its override holds.
    /// </summary>
    public string m_landingScreenName = DefaultLandingScreenName;
    public string m_splashScreenName = "GameSplash";
    public string m_topBarScreenName = "TopBar";
    /// <summary>
    /// Has no override field and no resolving property here, so this field is itself the name to
    /// use. The same holds for the reward, toast, dialogue, sign-in and profile popup names below.
    /// </summary>
    public string m_backgroundScreenName = "Background";
    public string m_emporiumScreenName = "Emporium";
    public string m_armoryBladesScreenName = "ArmoryBlades";
    public string m_armoryDojosScreenName = "ArmoryDojos";
    public string m_popupLevelUpScreenName = "PopupLevelUp";
    public string m_modeSelectScreenName = "ModeSelect";
    public string m_offerRewardPopupName = "OfferRewardPopup";
    public string m_multiOfferRewardScreenName = "MultiOfferRewardScreen";
    public string m_postGameScreenName = "PostGame";
    public string m_dialogueScreenName = "Dialogue";
    public string m_xpRewardsScreenName = "XPRewardsScreen";
    public string m_achievementToastName = "AchievementToast";
    public string m_achievementScreenName = "AchievementScreen";
    public string m_missionPopupScreenName = "MissionPopup";
    public string m_missionToastName = "MissionsToast";
    public string m_leaderboardPopupScreenName = "LeaderboardPopup";
    public string m_finalLeaderboardPopupScreenName = "FinalLeaderboardPopup";
    public string m_upgradeScreenName = "UpgradePopup";
    public string m_powerUpgradeScreenName = "PowerUpgradePopup";
    public string m_spinMachineScreenName = "SpinMachine";
    public string m_spinMachineRewardPopupName = "SpinMachineRewardPopup";
    public string m_privacyWelcomePopupName = "PrivacyPopupWelcome";
    public string m_signInBenefitsPopupName = "SignInBenefitsPopup";
    public string m_signOutConfirmationPopupName = "SignOutConfirmation";
    public string m_creditsScreenName = "ArcadeCredits";
    public string m_settingsScreenName = "ArcadeSettings";
    public string m_languageSelectScreenName = "LanguageSettings";
    public string m_socialScreenName = "SocialSettings";
    public string m_informationDialogPopupName = "InformationDialog";
    public string m_eventPostGameScreenName = "PostGameEventTotaliser";
    public string m_eventPreGameScreenName = "PreGameEventTotaliser";
    public string m_totaliserEntryScreenName = "";
    /// <summary>
    /// The multiplayer defaults are spelled m_mulitiplayer and their overrides m_multiplayer, so a
    /// text search for one spelling does not find the other half of the pair; the properties below
    /// join them.
    /// </summary>
    public string m_mulitiplayerResultsClassicScreenName = "MultiplayerResultsClassic";
    public string m_mulitiplayerResultsZenScreenName = "MultiplayerResultsZen";
    public string m_mulitiplayerRestartScreenName = "Multiplayer";
    public string m_mulitiplayerLobbyScreenName = "MultiplayerLobby";
    public string m_manageProfilePopupName = "ManageProfilePopup";
    public string m_deleteConfirmationPopupName = "DeleteProfileConfirmation";
    public string m_saveConflictPopupName = "PopupSaveConflict";
    public string m_switchAccountPopupName = "SwitchAccountConfirmation";

    // Replacements a live event writes; empty means the default name holds.
    public string m_missionPopupOverride = "";
    /// <summary>
    /// Writing an override takes effect at the next read of the matching property. It neither
    /// reloads a screen that is already up nor updates the data source.
    /// </summary>
    public string m_landingScreenOverride = "";
    public string m_SplashScreenOverride = "";
    public string m_topBarScreenOverride = "";
    public string m_armoryBladesScreenOverride = "";
    public string m_armoryDojosScreenOverride = "";
    public string m_emporiumScreenOverride = "";
    public string m_modeSelectScreenOverride = "";
    public string m_postGameScreenOverride = "";
    public string m_xpRewardsScreenOverride = "";
    public string m_eventPostGameScreenOverride = "";
    public string m_eventPreGameScreenOverride = "";
    public string m_totaliserEntryScreenOverride = "";
    public string m_multiplayerResultsClassicScreenOverride = "";
    public string m_multiplayerResultsZenScreenOverride = "";
    public string m_multiplayerRestartScreenOverride = "";
    public string m_multiplayerlobbyScreenOverride = "";
    public string m_achievementScreenOverride = "";
    public string m_creditsScreenOverride = "";
    public string m_settingsScreenOverride = "";
    public string m_languageSelectScreenOverride = "";
    public string m_leaderboardScreenOverride = "";
    public string m_finalLeaderboardScreenOverride = "";
    public string m_socialScreenOverride = "";

    /// <summary>
    /// UIManager.ScreenShown compares this with the object name of the screen just shown to decide
    /// when queued landing popups may go out. With an override of "LandingEvent", showing an object
    /// named "Landing" no longer releases them.
    /// </summary>
    public string LandingScreenName => Effective(m_landingScreenOverride, m_landingScreenName);
    public string SplashScreenName => Effective(m_SplashScreenOverride, m_splashScreenName);
    public string TopBarScreenName => Effective(m_topBarScreenOverride, m_topBarScreenName);
    public string EmporiumScreenName => Effective(m_emporiumScreenOverride, m_emporiumScreenName);
    public string ArmoryBladeScreenName => Effective(m_armoryBladesScreenOverride, m_armoryBladesScreenName);
    public string ArmoryDojoScreenName => Effective(m_armoryDojosScreenOverride, m_armoryDojosScreenName);
    public string ModeSelectScreenName => Effective(m_modeSelectScreenOverride, m_modeSelectScreenName);
    public string PostGameScreenName => Effective(m_postGameScreenOverride, m_postGameScreenName);
    public string XpRewardsScreenName => Effective(m_xpRewardsScreenOverride, m_xpRewardsScreenName);
    public string AchievementScreenName => Effective(m_achievementScreenOverride, m_achievementScreenName);
    /// <summary>
    /// Resolves the popup only. The toast name, m_missionToastName, has no override, so replacing
    /// the mission popup leaves the toast as it was.
    /// </summary>
    public string MissionPopupName => Effective(m_missionPopupOverride, m_missionPopupScreenName);
    /// <summary>
    /// The default behind this property is the field with Popup in its name, while the override and
    /// the property say Screen; the final leaderboard below follows the same pattern.
    /// </summary>
    public string LeaderboardScreenName => Effective(m_leaderboardScreenOverride, m_leaderboardPopupScreenName);
    public string FinalLeaderboardScreenName => Effective(m_finalLeaderboardScreenOverride, m_finalLeaderboardPopupScreenName);
    public string CreditsScreenName => Effective(m_creditsScreenOverride, m_creditsScreenName);
    public string SettingsScreenName => Effective(m_settingsScreenOverride, m_settingsScreenName);
    public string LanguageSelectScreenName => Effective(m_languageSelectScreenOverride, m_languageSelectScreenName);
    public string SocialScreenName => Effective(m_socialScreenOverride, m_socialScreenName);
    public string EventPostGameScreenName => Effective(m_eventPostGameScreenOverride, m_eventPostGameScreenName);
    public string EventPreGameScreenName => Effective(m_eventPreGameScreenOverride, m_eventPreGameScreenName);
    public string TotaliserEntryScreenName => Effective(m_totaliserEntryScreenOverride, m_totaliserEntryScreenName);
    public string MultiplayerResultsClassicScreenName => Effective(m_multiplayerResultsClassicScreenOverride, m_mulitiplayerResultsClassicScreenName);
    public string MultiplayerResultsZenScreenName => Effective(m_multiplayerResultsZenScreenOverride, m_mulitiplayerResultsZenScreenName);
    public string MultiplayerRestartScreenName => Effective(m_multiplayerRestartScreenOverride, m_mulitiplayerRestartScreenName);
    public string MultiplayerLobbyScreenName => Effective(m_multiplayerlobbyScreenOverride, m_mulitiplayerLobbyScreenName);

    /// <summary>
    /// Null and empty both select the default: ("", "Landing") gives "Landing", while
    /// ("LandingEvent", "Landing") gives "LandingEvent". A string of blanks is not empty and so
    /// counts as an override. Nothing here checks that a screen of that name exists, so a mistyped
    /// override is returned as it stands.
    /// </summary>
    static string Effective(string overrideName, string defaultName) => string.IsNullOrEmpty(overrideName) ? defaultName : overrideName;

    /// <summary>Publishes the effective main screen names into the "Screens" data source.</summary>
    public void SetScreenNamesDatasource()
    {
        var source = ScreensDataSource.Instance;
        // Without a data source the call ends with nothing stored for later, so it has to be made
        // again once the source exists.
        if (source is null) return;
        // Each line reads a property rather than a field, so the override choice is already
        // settled in what gets published. A property added above needs its own line here, or data
        // source readers will not see it.
        source.LandingScreenName.SetValue(LandingScreenName);
        source.SplashScreenName.SetValue(SplashScreenName);
        source.TopBarScreenName.SetValue(TopBarScreenName);
        source.ArmoryBladeScreenName.SetValue(ArmoryBladeScreenName);
        source.ArmoryDojoScreenName.SetValue(ArmoryDojoScreenName);
        source.EmporiumScreenName.SetValue(EmporiumScreenName);
        source.ModeSelectScreenName.SetValue(ModeSelectScreenName);
        source.PostGameScreenName.SetValue(PostGameScreenName);
        source.XpRewardsScreenName.SetValue(XpRewardsScreenName);
        source.MultiplayerResultsClassicScreenName.SetValue(MultiplayerResultsClassicScreenName);
        source.MultiplayerResultsZenScreenName.SetValue(MultiplayerResultsZenScreenName);
        source.MultiplayerRestartScreenName.SetValue(MultiplayerRestartScreenName);
        // Some entries go by another name in the data source than in this class. Here
        // AchievementScreenName fills AchievementsScreenName; further down, MissionPopupName fills
        // MissionsScreenName and the two event names fill the PreGameEventTotaliser and
        // PostGameEventTotaliser entries. Match them by meaning when adding or renaming one.
        source.AchievementsScreenName.SetValue(AchievementScreenName);
        source.CreditsScreenName.SetValue(CreditsScreenName);
        source.SettingsScreenName.SetValue(SettingsScreenName);
        source.LanguageSelectScreenName.SetValue(LanguageSelectScreenName);
        source.MultiplayerLobbyScreenName.SetValue(MultiplayerLobbyScreenName);
        source.MissionsScreenName.SetValue(MissionPopupName);
        source.PreGameEventTotaliserScreenName.SetValue(EventPreGameScreenName);
        source.PostGameEventTotaliserScreenName.SetValue(EventPostGameScreenName);
        source.TotaliserEntryScreenName.SetValue(TotaliserEntryScreenName);
        source.LeaderboardScreenName.SetValue(LeaderboardScreenName);
        source.FinalLeaderboardScreenName.SetValue(FinalLeaderboardScreenName);
        source.SocialScreenName.SetValue(SocialScreenName);
    }
}
