/*
 * Does not list what was granted in fields of its own; only ResultCommon's are present.
 */
namespace Backend.ClientModels;

[Serializable]
public class GrantRewardResult : ResultCommon
{
}
