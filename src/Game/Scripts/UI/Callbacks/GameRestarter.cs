using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A results-screen control: the match is torn down and played again with the same rules.</summary>
public class GameRestarter : Behaviour
{
    public void RestartGame() => GameState.Instance?.RestartGame();
}
