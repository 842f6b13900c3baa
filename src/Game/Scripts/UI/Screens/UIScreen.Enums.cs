namespace RovivSlice;

public partial class UIScreen
{
    /// <summary>What a screen asks of the top bar, the background or the currency display.</summary>
    public enum TopBarBehaviour { NoChange = 0, Show = 1, Hide = 2 }

    /// <summary>What unloading all screens at a match start does with this one.</summary>
    public enum GameStartBehaviour { AnimateOut = 0, Unload = 1, PersistInGameplay = 2 }

    public enum State { Hidden = 0, Showing = 1, Shown = 2 }

    public delegate void OnDestroyDelegate(UIScreen screen);
    public delegate void OnShownDelegate(UIScreen screen);
    public delegate void OnHiddenDelegate(UIScreen screen);
    public delegate void OnHidingDelegate(UIScreen screen);
}
