using Marlune.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The keys of the records changed on this device since its last accepted commit or take, kept in
/// "UnsentChanges.json" in the save folder, so a launch knows whether the device has anything the back end lacks.
/// </summary>
public static class UnsentChanges
{
    public const string FileName = "UnsentChanges.json";
    const string KeysMember = "m_keys";

    public static string FilePath => Path.Combine(IPlayerDataManager.GetBaseDataDir(), FileName);

    /// <summary>The keys noted by an earlier run; none when there is no file or it does not read (it is then set aside).</summary>
    public static List<string> Read()
    {
        var keys = new List<string>();
        var path = FilePath;
        if (!File.Exists(path)) return keys;
        try
        {
            if (JObject.Parse(File.ReadAllText(path))[KeysMember] is not JArray list) throw new JsonException("the file lists no keys");
            foreach (var key in list)
                if (key is { Type: JTokenType.String }) keys.Add(key.Value<string>()!);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            LogWrapper.LogWarning("[PlayFab] The list of unsent changes could not be read: " + e.Message);
            AtomicFile.KeepAside(path);
        }
        return keys;
    }

    public static void Write(IReadOnlyList<string> keys)
    {
        var list = new JArray();
        for (int i = 0; i < keys.Count; i++) list.Add(keys[i]);
        AtomicFile.TryWriteAllText(FilePath, new JObject { [KeysMember] = list }.ToString(Formatting.None));
    }
}
