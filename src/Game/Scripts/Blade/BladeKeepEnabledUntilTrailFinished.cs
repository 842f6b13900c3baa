using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Marks a child of a blade's visual that is shown only while the trail is drawn.</summary>
public class BladeKeepEnabledUntilTrailFinished : Behaviour
{
    public bool m_waitForTrailToBeVisible = true;
}
