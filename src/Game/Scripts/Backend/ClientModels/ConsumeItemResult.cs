/*
 * Has no members of its own; ResultCommon's Error tells a failure.
 */
namespace Backend.ClientModels;

[Serializable]
public class ConsumeItemResult : ResultCommon
{
}
