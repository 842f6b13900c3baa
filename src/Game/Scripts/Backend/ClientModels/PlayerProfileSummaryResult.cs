/*
 * Wraps a nullable PlayerProfileSummary, so check it for null before reading its fields.
 */
namespace Backend.ClientModels;

[Serializable]
public class PlayerProfileSummaryResult : ResultCommon
{
    public PlayerProfileSummary? Summary;
}
