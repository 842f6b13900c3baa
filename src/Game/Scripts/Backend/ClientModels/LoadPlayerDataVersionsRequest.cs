/*
 * Adds no parameters; the inherited EntityId and DeviceId say who asks.
 */
namespace Backend.ClientModels;

[Serializable]
public class LoadPlayerDataVersionsRequest : RequestCommon
{
}
