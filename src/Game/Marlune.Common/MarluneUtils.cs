using System.Globalization;
using RovivSlice.Engine;

namespace Marlune.Common;

/// <summary>Liveness checks for engine objects, bulk stop of external routines, and the app's native helpers.</summary>
public static class MarluneUtils
{
    /// <summary>True when the object exists and has not been destroyed; otherwise logs <paramref name="message"/> (when given) as an error.</summary>
    public static bool IsValidObject(EngineObject? obj, string? message = null)
    {
        bool valid = obj;
        if (!valid && message != null) LogWrapper.LogError(message);
        return valid;
    }

    public static bool IsInvalidObject(EngineObject? obj, string? message = null) => !IsValidObject(obj, message);

    /// <summary>
    /// True when a tracked reference (an engine handle such as an animation state) is live: present and, for
    /// engine objects, not destroyed. Logs <paramref name="message"/> (when given) as an error otherwise.
    /// </summary>
    public static bool IsValidReference(object? reference, string? message = null)
    {
        bool valid = reference is EngineObject eo ? (bool)eo : reference != null;
        if (!valid && message != null) LogWrapper.LogError(message);
        return valid;
    }

    public static bool IsInvalidReference(object? reference, string? message = null) => !IsValidReference(reference, message);

    public static void StopExternalCoroutines(List<ExternalCoroutine> coroutines)
    {
        for (int i = 0; i < coroutines.Count; i++)
        {
            var record = coroutines[i];
            if (record == null || !IsValidObject(record.Owner)) continue;
            record.Owner!.StopCoroutine(record.Coroutine);
        }
    }

    /// <summary>
    /// The file holding the device log. On the desktop the engine's own log file is that file (empty text when
    /// the log goes to the console only).
    /// </summary>
    public static string DumpLogcatAndReturnFilePath()
    {
        string path = Debug.LogFilePath ?? "";
        LogWrapper.Log("DumpLogcat wrote file " + path);
        return path;
    }

    /// <summary>The two-letter country code of the device's region settings.</summary>
    public static string GetDeviceCountryCode()
    {
        string code = RegionInfo.CurrentRegion.TwoLetterISORegionName;
        LogWrapper.Log("Device country code is " + code);
        return code;
    }
}
