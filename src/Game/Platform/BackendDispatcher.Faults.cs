/*
 * Builds the JSON text of a server function's answer for an injected fault, starting from fields
 * common to all faults and adding the part that the rule's action calls for.
 */
using Newtonsoft.Json.Linq;

namespace RovivSlice;

public sealed partial class BackendDispatcher
{
    // The answer a server function would have given under the fault; nothing reaches the back end.
    static string FakeScriptAnswer(string? function, FaultRule rule)
    {
        var answer = new JObject
        {
            ["FunctionName"] = function,
            ["Revision"] = 1,
            ["Logs"] = new JArray(),
            ["ExecutionTimeSeconds"] = 0.0,
            ["APIRequestsIssued"] = 0,
        };
        // An action without a case here leaves the answer with neither FunctionResult nor Error.
        switch (rule.Action)
        {
            case FaultAction.FunctionError:
                // The function itself reports this error, so it sits inside FunctionResult; a
                // script error goes in the top-level Error instead, with no FunctionResult.
                answer["FunctionResult"] = new JObject
                {
                    ["Error"] = new JObject { ["Code"] = rule.Code, ["Message"] = rule.Message },
                    ["Data"] = null,
                };
                break;
            case FaultAction.ScriptError:
                answer["Error"] = new JObject { ["Error"] = "JavascriptException", ["Message"] = rule.Message, ["StackTrace"] = "at " + function + " (injected)" };
                answer["Logs"] = new JArray { new JObject { ["Level"] = "Error", ["Message"] = "injected script error", ["Data"] = null } };
                break;
            case FaultAction.NullResult:
                // Writes the key with an explicit JSON null, which differs from leaving it out.
                answer["FunctionResult"] = JValue.CreateNull();
                break;
            case FaultAction.Malformed:
                answer["FunctionResult"] = "<<not a result>>";
                break;
        }
        return answer.ToString(Newtonsoft.Json.Formatting.None);
    }
}
