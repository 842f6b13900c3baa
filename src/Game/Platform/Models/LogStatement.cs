/*
 * Holds one entry of ExecuteCloudScriptResult.Logs; Data is untyped, so check its type.
 */
namespace RovivSlice.ClientModels;

public class LogStatement : PlayFabBaseModel
{
    public string? Level;
    public string? Message;
    public object? Data;
}
