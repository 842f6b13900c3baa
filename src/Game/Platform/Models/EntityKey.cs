/*
 * Identifies an entity by id and type together; the file upload messages carry it.
 */
namespace RovivSlice.ClientModels;

public class EntityKey : PlayFabBaseModel
{
    public string? Id;
    public string? Type;
}
