using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Recomputes the armory's items whenever its screen comes back, so prices, ownership and locks are current.</summary>
public class RefreshDataInArmory : Behaviour
{
    protected override void Start() => Refresh();

    protected override void OnEnable() => Refresh();

    void Refresh()
    {
        if (UIManager.Instance is not { } ui) return;
        string current = ui.CurrentScreen;
        if (current == ui.ArmoryBladeScreenName) MasterListerBladeConfigs.Instance?.UpdateBladesDataSource();
        else if (current == ui.ArmoryDojoScreenName) MasterListerDojos.Instance?.UpdateDojosDataSource();
    }
}
