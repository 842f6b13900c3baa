namespace RovivSlice.ClientModels;

public class ExecuteCloudScriptResult : PlayFabResultCommon
{
    public string? FunctionName;
    /// <summary>The function's returned JSON; a JSON null token when it returned null, C# null when it returned nothing.</summary>
    public Newtonsoft.Json.Linq.JToken? FunctionResult;
    public List<LogStatement>? Logs;
    public double ExecutionTimeSeconds;
    public int APIRequestsIssued;
    public ScriptExecutionError? Error;
}
