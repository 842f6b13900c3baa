using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A leaderboard tab: picks the board it names.</summary>
public class LeaderboardButton : Behaviour
{
    /// <summary>"Classic", "Arcade" or "Zen", exactly; any other text changes nothing.</summary>
    public void ChangeLeaderboard(string gamemode)
    {
        LeaderboardDataSource.GameMode? mode = gamemode switch
        {
            "Classic" => LeaderboardDataSource.GameMode.Classic,
            "Arcade" => LeaderboardDataSource.GameMode.Arcade,
            "Zen" => LeaderboardDataSource.GameMode.Zen,
            _ => null,
        };
        if (mode is { } m) LeaderboardDataSource.Instance?.GameModeSelected.SetValue(m);
    }
}
