/*
 * Adds nothing to ResultCommon, whose Error and record copies carry the answer.
 */
namespace Backend.ClientModels;

[Serializable]
public class LoginResult : ResultCommon
{
}
