using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Has the wheel's reel items and tokens filled again when the wheel screen is made and each time it shows.</summary>
public class RefreshDataInSpinScreen : Behaviour
{
    protected override void Awake() => PowerDistributionManager.Instance?.UpdateSpinMachineDataSource();

    protected override void OnEnable() => PowerDistributionManager.Instance?.UpdateSpinMachineDataSource();
}
