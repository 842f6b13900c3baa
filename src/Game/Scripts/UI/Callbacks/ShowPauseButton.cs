using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A HUD control, called from the HUD's animation when play begins: the pause button comes in.</summary>
public class ShowPauseButton : Behaviour
{
    public void CallShowPauseButton() => PauseMatch.Instance?.AnimateIn();
}
