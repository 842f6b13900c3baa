/*
 * Separates the player asked about, PlayerId, from the caller in the inherited EntityId.
 */
namespace Backend.ClientModels;

[Serializable]
public class PlayerProfileSummaryRequest : RequestCommon
{
    public string? PlayerId;
}
