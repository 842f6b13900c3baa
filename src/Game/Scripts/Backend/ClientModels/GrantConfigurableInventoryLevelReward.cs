/*
 * Carries an item id and new level; RequestName is the full type name, which lacks "Request".
 */
namespace Backend.ClientModels;

[Serializable]
public class GrantConfigurableInventoryLevelReward : RequestCommon
{
    public string? ItemId;
    public int NewLevel;
}
