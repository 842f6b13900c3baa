/*
 * Returns no values, so the statistics posted aren't echoed back.
 */
namespace RovivSlice.ClientModels;

public class UpdatePlayerStatisticsResult : PlayFabResultCommon
{
}
