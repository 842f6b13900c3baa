using Marlune.Common;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Which player's copy on the back end the device's records were last in step with, the keys of the records
/// changed since, and whether the player switched to is still to be taken, kept in "UnsentChanges.json" in the
/// save folder, so a launch knows whether the device has anything that player's copy lacks.
/// </summary>
public static class UnsentChanges
{
    public const string FileName = "UnsentChanges.json";
    const string PlayerMember = "m_player";
    const string KeysMember = "m_keys";
    const string TakeMember = "m_takeNextPlayer";

    public sealed record Note(string? Player, List<string> Keys, bool TakeNextPlayer);

    public static string FilePath => Path.Combine(IPlayerDataManager.GetBaseDataDir(), FileName);

    /// <summary>
    /// What an earlier run noted; no player and no keys when there is no file or it does not read (it is then set
    /// aside), so nothing is known to be in step.
    /// </summary>
    public static Note Read()
    {
        var keys = new List<string>();
        var path = FilePath;
        if (!File.Exists(path)) return new Note(null, keys, false);
        try
        {
            var file = JObject.Parse(File.ReadAllText(path));
            if (file[KeysMember] is not JArray list) throw new JsonException("the file lists no keys");
            foreach (var key in list)
                if (key is { Type: JTokenType.String }) keys.Add(key.Value<string>()!);
            var player = file[PlayerMember] is { Type: JTokenType.String } name ? name.Value<string>() : null;
            return new Note(player, keys, file[TakeMember] is { Type: JTokenType.Boolean } take && take.Value<bool>());
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            LogWrapper.LogWarning("[PlayFab] The list of unsent changes could not be read: " + e.Message);
            AtomicFile.KeepAside(path);
            return new Note(null, new List<string>(), false);
        }
    }

    public static void Write(string? player, IReadOnlyList<string> keys, bool takeNextPlayer)
    {
        var list = new JArray();
        for (int i = 0; i < keys.Count; i++) list.Add(keys[i]);
        var note = new JObject { [PlayerMember] = player, [KeysMember] = list, [TakeMember] = takeNextPlayer };
        AtomicFile.TryWriteAllText(FilePath, note.ToString(Formatting.None));
    }
}
