using Backend.ClientModels;
using Marlune.Common;
using Newtonsoft.Json;
using RovivSlice;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace Backend;

/// <summary>
/// The game's only road to its own server functions: each runs through the back-end client's cloud-script call,
/// its answer is read into a typed result, and the caller gets exactly one of result and error (neither when the
/// function returned JSON null).
/// </summary>
public static partial class ClientAPI
{
    public delegate void CommonResult(ResultCommon? result, ErrorResponse? error);

    /// <summary>Given the result and error of every "common" operation, before the caller's callback.</summary>
    public static event CommonResult? CommonResultHandler;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => CommonResultHandler = null);

    /// <summary>True unless the device reports that the internet is not reachable; nothing is probed.</summary>
    public static bool IsOnline => AppInfo.InternetReachability != NetworkReachability.NotReachable;

    public static bool IsOffline => !IsOnline;

    /// <summary>The answer did not read as the expected result.</summary>
    [Serializable]
    public class DeserializationError : ErrorResponse
    {
        public DeserializationError(Type resultType)
            : base(0, "Failed to Deserialize response of type '" + resultType.Name + "' in PlayFab Backend") { }
    }

    /// <summary>Runs the server function with the request as its parameter.</summary>
    public static void ExecuteCloudScript<TResult>(string functionName, object request, Action<TResult?, ErrorResponse?> callback) where TResult : class
    {
        LogWrapper.Log("[PlayFab] Running cloud script " + functionName);
        if (IsOffline)
        {
            callback(null, new ErrorResponse(ErrorCodes.DeviceOffline, null));
            return;
        }
        var client = PlayFabClient.Current;
        if (client == null)
        {
            callback(null, new ErrorResponse(StandInErrors.NotAvailable, "No back-end client"));
            return;
        }
        client.ExecuteCloudScript(new ExecuteCloudScriptRequest { FunctionName = functionName, FunctionParameter = request },
            result => Completed(functionName, result, callback),
            error =>
            {
                LogWrapper.Log("[PlayFab] failed with error: " + error.GenerateErrorReport());
                callback(null, new ErrorResponse(error.Error, error.ErrorMessage));
            });
    }

    static void Completed<TResult>(string functionName, ExecuteCloudScriptResult answer, Action<TResult?, ErrorResponse?> callback) where TResult : class
    {
        LogWrapper.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[PlayFab] Cloud Script {0} completed. {1} apiRequests. {2} seconds", functionName, answer.APIRequestsIssued, answer.ExecutionTimeSeconds));
        if (answer.Error != null)
        {
            LogScriptError(answer);
            callback(null, new ErrorResponse(ErrorCodes.CloudScriptAPIRequestError, answer.Error.Message));
            return;
        }
        if (answer.Logs != null)
            foreach (var line in answer.Logs) LogWrapper.Log("[PlayFab][" + line?.Level + "]  " + line?.Message);

        TResult? result;
        try
        {
            if (answer.FunctionResult == null) throw new JsonSerializationException("the function returned nothing");
            result = PlayFabJson.Deserialize<TResult>(answer.FunctionResult.ToString(Formatting.None));
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            LogWrapper.LogError("Failed to deserialize " + typeof(TResult).Name + " from source object with error '" + e.Message + "'");
            LogWrapper.LogError("[PlayFab] failed to deserialize response");
            callback(null, new DeserializationError(typeof(TResult)));
            return;
        }
        if (result is ResultCommon { Error: { } error })
        {
            LogWrapper.LogWarning("[PlayFab] Failed with script error: " + error.Message);
            LogWrapper.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[PlayFab] Error Code: {0}", error.Code));
            callback(null, error);
            return;
        }
        LogWrapper.Log("[PlayFab] " + functionName + " success");
        callback(result, null);
    }

    static void LogScriptError(ExecuteCloudScriptResult answer)
    {
        LogWrapper.LogError("[PlayFab] failed with error: " + answer.Error!.Message);
        LogWrapper.LogError("[PlayFab] error: " + answer.Error.Error);
        LogWrapper.LogError("[PlayFab] trace: " + answer.Error.StackTrace);
        if (answer.Logs == null || answer.Logs.Count == 0) return;
        LogWrapper.LogError("[PlayFab] with logs:");
        foreach (var line in answer.Logs)
        {
            LogWrapper.LogError("[PlayFab]  " + line?.Message);
            LogWrapper.LogError("[PlayFab]  " + (line?.Data != null ? line.Data.ToString() : "No data"));
        }
    }

    /// <summary>Every subscriber sees the outcome; one that throws does not keep the others or the caller from it.</summary>
    static void RaiseCommon(ResultCommon? result, ErrorResponse? error)
    {
        var handler = CommonResultHandler;
        if (handler == null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((CommonResult)d)(result, error); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Hands one outcome to the common handler (transactions pass each of their responses through it).</summary>
    public static void RaiseCommonResult(ResultCommon? result, ErrorResponse? error) => RaiseCommon(result, error);

    static void Run<TResult>(string functionName, object request, bool common, Action<TResult?, ErrorResponse?>? callback) where TResult : class =>
        ExecuteCloudScript<TResult>(functionName, request, (result, error) =>
        {
            if (common) RaiseCommon(result as ResultCommon, error);
            callback?.Invoke(result, error);
        });
}
