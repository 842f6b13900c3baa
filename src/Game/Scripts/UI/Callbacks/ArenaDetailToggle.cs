using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The settings' full-arena-detail switch: shows the stored choice, and a change is stored and shown at once.</summary>
public class ArenaDetailToggle : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Toggle>() is { } toggle) toggle.SetIsOnWithoutNotify(ArenaLOD.FullDetail);
    }

    /// <summary>Bound to the toggle's value changes.</summary>
    public void Toggle(bool on) => ArenaLOD.FullDetail = on;
}
