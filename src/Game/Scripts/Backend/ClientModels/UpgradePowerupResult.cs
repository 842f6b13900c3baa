/*
 * Leaves error and record copies to ResultCommon and adds nothing.
 */
namespace Backend.ClientModels;

[Serializable]
public class UpgradePowerupResult : ResultCommon
{
}
