/*
 * Holds the main screens' names as value objects, so that code can follow a screen's name through
 * its value instead of a fixed string. The values are created together with the data source and
 * are get-only: a name changes inside its value, while the value object stays the same for as long
 * as the source lives.
 */
namespace RovivSlice;

/// <summary>The effective names of the main screens, which buttons and screens bind to.</summary>
public class ScreensDataSource : DataSource<ScreensDataSource>
{
    /// <summary>
    /// With no setter, a binding made to this object cannot be left pointing at a replaced one. A
    /// newly added screen name needs the same form, a get-only property with its own new value.
    /// </summary>
    public DataValue<string> LandingScreenName { get; } = new();
    public DataValue<string> SplashScreenName { get; } = new();
    public DataValue<string> TopBarScreenName { get; } = new();
    public DataValue<string> ArmoryBladeScreenName { get; } = new();
    public DataValue<string> ArmoryDojoScreenName { get; } = new();
    public DataValue<string> EmporiumScreenName { get; } = new();
    public DataValue<string> ModeSelectScreenName { get; } = new();
    public DataValue<string> PostGameScreenName { get; } = new();
    public DataValue<string> XpRewardsScreenName { get; } = new();
    public DataValue<string> MultiplayerResultsClassicScreenName { get; } = new();
    public DataValue<string> MultiplayerResultsZenScreenName { get; } = new();
    public DataValue<string> MultiplayerRestartScreenName { get; } = new();
    public DataValue<string> AchievementsScreenName { get; } = new();
    public DataValue<string> CreditsScreenName { get; } = new();
    public DataValue<string> SettingsScreenName { get; } = new();
    public DataValue<string> LanguageSelectScreenName { get; } = new();
    public DataValue<string> MultiplayerLobbyScreenName { get; } = new();
    public DataValue<string> MissionsScreenName { get; } = new();
    public DataValue<string> LeaderboardScreenName { get; } = new();
    public DataValue<string> FinalLeaderboardScreenName { get; } = new();
    public DataValue<string> PreGameEventTotaliserScreenName { get; } = new();
    public DataValue<string> PostGameEventTotaliserScreenName { get; } = new();
    public DataValue<string> TotaliserEntryScreenName { get; } = new();
    public DataValue<string> SocialScreenName { get; } = new();
}
