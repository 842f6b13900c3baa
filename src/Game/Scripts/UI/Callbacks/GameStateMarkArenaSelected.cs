using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An arena-selection control: the match waiting for the selection goes on.</summary>
public class GameStateMarkArenaSelected : Behaviour
{
    public void MarkArenaSelected() => GameState.Instance?.MarkArenaSelectShown();
}
