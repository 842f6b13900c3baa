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
    /// Copies the game's log into the cache folder as the device log and returns its path (empty text when the log
    /// goes to the console only or cannot be copied). Every line passes the credential mask on the way.
    /// </summary>
    public static string DumpLogcatAndReturnFilePath()
    {
        string source = Debug.LogFilePath ?? "";
        if (source.Length == 0 || !File.Exists(source)) return "";
        string path = Path.Combine(AppInfo.TemporaryCachePath, "logcat.txt");
        try
        {
            Directory.CreateDirectory(AppInfo.TemporaryCachePath);
            string text;
            using (var stream = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            using (var reader = new StreamReader(stream))
                text = reader.ReadToEnd();
            if (!AtomicFile.TryWriteAllText(path, RovivSlice.CredentialMask.Apply(text))) return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWrapper.LogWarning("DumpLogcat could not copy the log: " + e.Message);
            return "";
        }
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
