using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Chooses which armory tab opens, from a control's argument or from its own index.</summary>
public class SelectArmoryTab : Behaviour
{
    public int m_index = -1;

    public void SetSelectedTab(int tab) => ArmoryDataSource.Instance?.ArmoryTabToSelect.SetValue(tab);

    public void SetSelectedTabFromBinding() => ArmoryDataSource.Instance?.ArmoryTabToSelect.SetValue(m_index);
}
