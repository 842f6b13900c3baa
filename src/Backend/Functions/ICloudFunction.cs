using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>One server function the game runs through ExecuteCloudScript.</summary>
public interface ICloudFunction
{
    string Name { get; }

    /// <summary>Runs inside the operation's one write transaction; the returned object is the function's result.</summary>
    JsonNode? Run(FunctionContext context, JsonObject parameter);
}

/// <summary>A function's own error (a <c>ResultCommon.Error</c>); everything the function wrote is rolled back.</summary>
public sealed class FunctionFailure : Exception
{
    public FunctionFailure(int code, string message) : base(message) => Code = code;

    public int Code { get; }
}

/// <summary>The server functions' own error codes.</summary>
public static class FunctionErrorCodes
{
    public const int GenericScriptError = -1;
    public const int AnotherDeviceOnline = -2;
    public const int ScriptUncaughtException = -3;
    public const int SaveConflict = -5;
}
