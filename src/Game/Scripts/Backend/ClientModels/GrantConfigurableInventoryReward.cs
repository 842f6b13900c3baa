/*
 * Carries an item grant under its full type name; DoNotMarkAsNew is false unless set.
 */
namespace Backend.ClientModels;

[Serializable]
public class GrantConfigurableInventoryReward : RequestCommon
{
    public string? ItemId;
    public int Duplicates;
    public bool DoNotMarkAsNew;
}
