using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Who the player is, for the screens ("Player"): the published user id and platform sign-in, name and avatar,
/// experience and the profile's statistics. The account, experience, avatar and statistics code write it.
/// </summary>
public partial class PlayerDataSource : DataSource<PlayerDataSource>
{
    /// <summary>The back-end user id; the device's tag while a sign-in runs or when none succeeded.</summary>
    public DataValue<string> UserId { get; } = new();
    public DataValue<bool> SaveUpToDate { get; } = new();
    /// <summary>Signed in to the platform game service.</summary>
    public DataValue<bool> IsPlayerSignedIn { get; } = new();
    public DataValue<string> PlayerName { get; } = new();
    public DataValue<string> PlayfabEnvironment { get; } = new();
    public DataValue<int> XPLevel { get; } = new();
    public DataValue<float> XPNextLevelCompletedPercentage { get; } = new();
    public DataValue<int> CurrentXPToNextLevel { get; } = new();
    public DataValue<int> TotalXPToNextLevel { get; } = new();
    public DataValue<int> TotalXPQuota { get; } = new();
    public DataValue<bool> IsInLevelUpSequence { get; } = new();
    public DataValue<Sprite?> PlayerProfilePicture { get; } = new();
    public DataValue<Color> PlayerProfilePictureBackingColour { get; } = new();
    public DataValue<bool> HasNotificationsEnabled { get; } = new();
    public DataValue<bool> NotificationsFromSettings { get; } = new();
    public DataValue<bool> XPUpdatesPaused { get; } = new();
    public DataValue<Statistic[]?> Statistics { get; } = new();
}
