using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The player's values for the screens ("Player"); so far the name and picture the avatars keep current.</summary>
public partial class PlayerDataSource : DataSource<PlayerDataSource>
{
    public DataValue<string> PlayerName { get; } = new();
    public DataValue<Sprite?> PlayerProfilePicture { get; } = new();
}
