namespace RovivSlice;

public partial class Spawner
{
    /// <summary>The local player whose fruit a spawner launches, as authored.</summary>
    public enum RovivOwner
    {
        Player1 = 0,
        Player2 = 1,
    }
}
