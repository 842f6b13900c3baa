/*
 * Names a blade, its cost as amounts by currency, and the duplicates spent.
 */
namespace Backend.ClientModels;

[Serializable]
public class UpgradeBladeRequest : RequestCommon
{
    public string? BladeId;
    public Dictionary<string, int>? CurrencyCost;
    public int DuplicatesCost;
}
