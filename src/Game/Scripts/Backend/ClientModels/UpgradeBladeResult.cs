/*
 * Returns no new level of its own; only ResultCommon's fields are available.
 */
namespace Backend.ClientModels;

[Serializable]
public class UpgradeBladeResult : ResultCommon
{
}
