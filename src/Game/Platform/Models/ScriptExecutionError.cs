/*
 * Fills ExecuteCloudScriptResult.Error when a script fails, although the call itself was answered.
 */
namespace RovivSlice.ClientModels;

public class ScriptExecutionError : PlayFabBaseModel
{
    public string? Error;
    public string? Message;
    public string? StackTrace;
}
