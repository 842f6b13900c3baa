namespace RovivSlice.ClientModels;

public class ExecuteCloudScriptRequest : PlayFabRequestCommon
{
    public string? FunctionName;
    /// <summary>Sent as the JSON object of its members.</summary>
    public object? FunctionParameter;
    public bool? GeneratePlayStreamEvent;
}
