using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The experience bar's pause switch for animations and controls.</summary>
public class XPLevelBarCallbacks : Behaviour
{
    public static void SetXPLevelBarPauseStatus(bool paused) => XPLevelBar.IsPaused = paused;

    public void XPLevelBarPause() => SetXPLevelBarPauseStatus(true);

    public void XPLevelBarUnpause() => SetXPLevelBarPauseStatus(false);
}
