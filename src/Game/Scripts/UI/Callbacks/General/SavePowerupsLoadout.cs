using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The loadout screen's save control; the loadout is kept as it is chosen, so there is nothing to save.</summary>
public class SavePowerupsLoadout : Behaviour
{
    public void CallSavePowerupsLoadout() { }
}
