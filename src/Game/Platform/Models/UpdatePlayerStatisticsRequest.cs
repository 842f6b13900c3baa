/*
 * Posts several statistics in one call, each with its own optional version.
 */
namespace RovivSlice.ClientModels;

public class UpdatePlayerStatisticsRequest : PlayFabRequestCommon
{
    public List<StatisticUpdate>? Statistics;
}
