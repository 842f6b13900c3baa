/*
 * Carries only what ResultCommon holds: an error, or record copies with their revisions.
 */
namespace Backend.ClientModels;

[Serializable]
public class AssignBladeShardsResult : ResultCommon
{
}
