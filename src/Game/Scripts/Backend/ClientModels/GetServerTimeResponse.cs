/*
 * Returns the date as text, so a reader must parse it; ResultCommon supplies the error.
 */
namespace Backend.ClientModels;

[Serializable]
public class GetServerTimeResponse : ResultCommon
{
    public string? Date;
}
