/*
 * Reports through the inherited fields alone; no debited amount of its own is returned.
 */
namespace Backend.ClientModels;

[Serializable]
public class DebitInventoryResult : ResultCommon
{
}
