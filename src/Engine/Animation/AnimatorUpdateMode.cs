namespace RovivSlice.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: keeps playing in a paused game (menus, pause screens).</summary>
    UnscaledTime,
}
