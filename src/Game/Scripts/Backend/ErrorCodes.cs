namespace Backend;

/// <summary>The server functions' own error codes, and the gateway's offline code.</summary>
public static class ErrorCodes
{
    public const int GenericScriptError = -1;
    public const int AnotherDeviceOnline = -2;
    public const int ScriptUncaughtException = -3;
    public const int DeviceOffline = -4;
    /// <summary>A write based on a cloud save the back end no longer holds; nothing was stored.</summary>
    public const int SaveConflict = -5;

    /// <summary>The function failed while running (a script error).</summary>
    public const int CloudScriptAPIRequestError = 1210;
    public const int AccountNotFound = 1001;
}
