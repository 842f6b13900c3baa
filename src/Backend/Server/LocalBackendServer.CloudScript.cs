/*
 * Runs a server function picked by name for a signed-in caller and wraps what comes of it in one
 * JSON answer. ExecuteCloudScript looks the name up, authenticates and runs the function within
 * one store write, and turns the failures it catches into a result; ScriptAnswer shapes every
 * outcome. An unknown name gives an Error member at the top of the answer, while a function that
 * fails gives one inside FunctionResult.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

public sealed partial class LocalBackendServer
{
    /// <summary>Server functions listed by name (for the hosted server's health page and tests).</summary>
    public IEnumerable<string> FunctionNames => m_functions.Keys;

    string ExecuteCloudScript(ApiCall call)
    {
        var name = RequestMembers.String(call.Body, "FunctionName") ?? "";
        // Set before the lookup, so a call that fails carries the name too; a missing name has
        // become "".
        call.Function = name;
        var parameter = RequestMembers.Object(call.Body, "FunctionParameter") ?? new JsonObject();
        var watch = Stopwatch.StartNew();

        if (!m_functions.TryGetValue(name, out var function))
        {
            // Authenticate first: an unknown function must not tell a caller without a session anything.
            WriteKeepingPurges(tx => { Authenticate(tx, call); return 0; });
            call.Outcome = "ScriptError";
            return ScriptAnswer(name, null, new List<(string, string)>(), 0, watch, new JsonObject
            {
                ["Error"] = "CloudScriptNotFound",
                ["Message"] = name + " is not available in the local back end",
                ["StackTrace"] = "",
            });
        }

        // Declared outside the write so that logs and the request count gathered before a failure
        // still reach the answer. It stays null when authentication throws, hence the null checks
        // below.
        FunctionContext? context = null;
        JsonNode? result;
        try
        {
            result = WriteKeepingPurges(tx =>
            {
                Authenticate(tx, call);
                context = new FunctionContext(tx, call, Settings);
                return function.Run(context, parameter);
            });
        }
        catch (FunctionFailure failure)
        {
            call.Outcome = failure.Code.ToString(CultureInfo.InvariantCulture);
            context?.Warn(failure.Message);
            result = new JsonObject
            {
                ["Error"] = new JsonObject { ["Code"] = failure.Code, ["Message"] = failure.Message },
                ["Data"] = null,
            };
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or FormatException)
        {
            // Only these exception types become a script error with the exception's own message;
            // others leave the method.
            call.Outcome = "-3";
            result = new JsonObject
            {
                ["Error"] = new JsonObject { ["Code"] = FunctionErrorCodes.ScriptUncaughtException, ["Message"] = e.Message },
                ["Data"] = null,
            };
        }
        return ScriptAnswer(name, result, context?.Logs ?? new List<(string, string)>(), context?.ApiRequests ?? 0, watch, null);
    }

    static string ScriptAnswer(string name, JsonNode? result, List<(string level, string message)> logs, int apiRequests, Stopwatch watch, JsonObject? error)
    {
        // The watch is read here, after the store write, so the time includes authentication:
        // 0.0123456 seconds is given as 0.012346.
        var logArray = new JsonArray();
        foreach (var (level, message) in logs) logArray.Add(new JsonObject { ["Level"] = level, ["Message"] = message, ["Data"] = null });
        var answer = new JsonObject
        {
            ["FunctionName"] = name,
            ["Revision"] = 1,
            ["FunctionResult"] = result,
            ["Logs"] = logArray,
            ["ExecutionTimeSeconds"] = Math.Round(watch.Elapsed.TotalSeconds, 6),
            ["APIRequestsIssued"] = apiRequests,
            ["HttpRequestsIssued"] = 0,
        };
        if (error != null) answer["Error"] = error;
        return BackendJson.ToJson(answer);
    }
}
