/*
 * Pairs a shard count with one blade id; RequestName gives "AssignBladeShards".
 */
namespace Backend.ClientModels;

[Serializable]
public class AssignBladeShardsRequest : RequestCommon
{
    public int ShardsCount;
    public string? TargetBladeId;
}
