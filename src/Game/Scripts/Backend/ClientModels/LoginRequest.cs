/*
 * Sends just the inherited entity and device tag, under the request name "Login".
 */
namespace Backend.ClientModels;

[Serializable]
public class LoginRequest : RequestCommon
{
}
