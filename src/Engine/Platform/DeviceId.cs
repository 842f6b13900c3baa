namespace RovivSlice.Engine;

/// <summary>
/// The device's id: a random GUID made on first use and kept in "device_id" in the data folder, so the player
/// signs in as the same device on every launch.
/// </summary>
internal static class DeviceId
{
    internal const string FileName = "device_id";

    static string? s_cached;
    static string? s_cachedFor;

    internal static void Reset() { s_cached = null; s_cachedFor = null; }

    internal static string Get()
    {
        var dataPath = AppInfo.PersistentDataPath;
        if (s_cached != null && s_cachedFor == dataPath) return s_cached;
        s_cachedFor = dataPath;
        return s_cached = LoadOrCreate(Path.Combine(dataPath, FileName));
    }

    static string LoadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "N", out var id)) return id.ToString("N");
                Debug.LogWarning($"The device id file {path} is not readable; making a new id");
                AtomicFile.KeepAside(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Making a new id here would sign the player in as a new device; keep this session's id in memory only.
            Debug.LogWarning($"Could not read the device id ({e.Message}); using a temporary one for this session");
            return Guid.NewGuid().ToString("N");
        }
        var created = Guid.NewGuid().ToString("N");
        if (!AtomicFile.TryWriteAllText(path, created))
            Debug.LogWarning("The device id could not be stored; it will change on the next launch");
        return created;
    }
}
