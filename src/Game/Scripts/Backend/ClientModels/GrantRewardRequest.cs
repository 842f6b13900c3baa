/*
 * Identifies a reward by two strings, type and id; RequestName gives "GrantReward".
 */
namespace Backend.ClientModels;

[Serializable]
public class GrantRewardRequest : RequestCommon
{
    public string? Type;
    public string? RewardId;
}
