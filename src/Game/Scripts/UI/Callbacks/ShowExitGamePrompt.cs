using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An exit control: the dialog whose confirmation quits the game.</summary>
public class ShowExitGamePrompt : Behaviour
{
    public void CallShowExitGamePrompt() => UIManager.Instance?.ShowExitGamePopup();
}
