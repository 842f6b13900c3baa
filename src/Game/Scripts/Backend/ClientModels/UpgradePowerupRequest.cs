/*
 * Prices a powerup in one currency, unlike UpgradeBladeRequest's map, plus duplicates.
 */
namespace Backend.ClientModels;

[Serializable]
public class UpgradePowerupRequest : RequestCommon
{
    public string? PowerupId;
    public string? CurrencyCode;
    public int CurrencyCost;
    public int DuplicatesCost;
}
