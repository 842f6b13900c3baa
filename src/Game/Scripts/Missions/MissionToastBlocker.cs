using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Holds mission toasts back while its screen is up (a popup that would be covered by one).</summary>
public class MissionToastBlocker : Behaviour
{
    protected override void OnEnable() => BlockToast();

    protected override void OnDisable() => UnblockToast();

    public void BlockToast()
    {
        if (MissionManager.Instance is { } missions) missions.BlockToast = true;
    }

    public void UnblockToast()
    {
        if (MissionManager.Instance is { } missions) missions.BlockToast = false;
    }
}
