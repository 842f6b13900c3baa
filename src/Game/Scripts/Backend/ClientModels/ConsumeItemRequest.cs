/*
 * Names a single item and has no count field; RequestName gives "ConsumeItem".
 */
namespace Backend.ClientModels;

[Serializable]
public class ConsumeItemRequest : RequestCommon
{
    public string? ItemId;
}
