namespace RovivSlice;

/// <summary>A minigame's timer and board ("Minigame"); nothing writes it yet.</summary>
public class MinigameDataSource : DataSource<MinigameDataSource>
{
    public DataValue<float> TimeRemaining { get; } = new();
    public DataValue<int> TimeRemainingSeconds { get; } = new();
    public DataValue<bool> TimedGame { get; } = new();
    public DataValue<bool> GameWin { get; } = new();
    public DataValue<bool> ShowBoard { get; } = new();
    public DataValue<bool> ShowObjective { get; } = new();
}
