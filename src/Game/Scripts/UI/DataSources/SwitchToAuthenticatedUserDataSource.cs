using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The two profiles a sign-in may switch between ("SwitchToAuthenticatedUser"): this device's and the one the
/// game-service account already has.
/// </summary>
public class SwitchToAuthenticatedUserDataSource : DataSource<SwitchToAuthenticatedUserDataSource>
{
    public DataValue<string> LocalName { get; } = new();
    public DataValue<int> LocalXPLevel { get; } = new();
    public DataValue<float> LocalXPPercent { get; } = new();
    public DataValue<Sprite?> LocalAvatar { get; } = new();
    public DataValue<Color> LocalAvatarBackingColour { get; } = new();
    public DataValue<string> CloudDate { get; } = new();
    public DataValue<string> CloudName { get; } = new();
    public DataValue<int> CloudXPLevel { get; } = new();
    public DataValue<float> CloudXPPercent { get; } = new();
    public DataValue<Sprite?> CloudAvatar { get; } = new();
    public DataValue<Color> CloudAvatarBackingColour { get; } = new();
}
