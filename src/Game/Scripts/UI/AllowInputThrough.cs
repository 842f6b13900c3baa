using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets controls and animation events switch the screens' input back on.</summary>
public class AllowInputThrough : Behaviour
{
    public void AllowRaycastThroughScreen() => UIManager.Instance?.SetInputEnabled(true);
}
