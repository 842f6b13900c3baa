namespace RovivSlice;

/// <summary>How a match ended, from the player's side, as the game-over rule reports it.</summary>
public enum GameResult
{
    Win = 0,
    Draw = 1,
    Loss = 2,
}
