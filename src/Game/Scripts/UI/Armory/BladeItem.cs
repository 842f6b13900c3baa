using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One blade panel of the armory, bound to its entry of the blades' values.</summary>
public class BladeItem : Behaviour
{
    public int m_bladeIndex;
    public BladeConfig? BladeConfig;

    public void SelectBlade() => BladesDataSource.Instance?.SelectedBladeIndex.SetValue(m_bladeIndex);

    public void ClearNewTag() => ClearBladeNewTag(m_bladeIndex);

    public void UpdatePowerUpgradePopupDataSource()
    {
        if (BladeConfig is null)
        {
            LogWrapper.LogError("There was no config on the blade so cannot update data source");
            return;
        }
        PowerDistributionManager.Instance?.RefreshPowerUpgradeDataSource(BladeConfig);
    }

    /// <summary>Clears the new flag of the owned blade at that position of the blade entries.</summary>
    public static void ClearBladeNewTag(int index)
    {
        var items = BladesDataSource.Instance?.BladeItems.GetTypedValue();
        if (items is null || index < 0 || index >= items.Length || items[index] is null)
        {
            Debug.LogError("Can't clear new tag on blade. Invalid index or datasource");
            return;
        }
        BladeDataUtils.ClearNewTag(items[index].ReferenceID.GetTypedValue());
    }
}
