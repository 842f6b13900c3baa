using System.Text.RegularExpressions;
using Marlune.Common;
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One simulated device: its own folder (the data folder itself, or "devices/NAME" in it) holding its device id,
/// "device.json", saves, settings, files and logs. Every profile shares the data folder's back-end store.
/// </summary>
public sealed partial class DeviceProfile
{
    public const string DevicesFolder = "devices";
    public const string DeviceFile = "device.json";

    const string DeviceIdFile = "device_id";

    // What the app itself writes into the folder and a reinstall takes away: saves, settings (with the write's
    // temporary and set-aside copies), caches and crash reports. The device id, the game service's sign-in (the
    // phone's, not the app's), logs, the shared store and other profiles stay, as does anything else in the folder.
    static readonly string[] s_removedByReinstall =
    {
        "save", Settings.FileName, Settings.FileName + ".tmp", Settings.FileName + ".bad", "cache", "backtrace", "backtrace.log",
    };

    /// <summary>
    /// The game-service account of the data folder's own profile when its "device.json" names none. It is an id,
    /// not a name anyone chose: the account shows no name, so its player keeps the game's own.
    /// </summary>
    public const string DefaultGameServiceAccount = "player";

    DeviceProfile(string root, string? name)
    {
        Root = Path.GetFullPath(root);
        Name = name;
        Folder = name == null ? Root : Path.Combine(Root, DevicesFolder, name);
    }

    /// <summary>The data folder all profiles share.</summary>
    public string Root { get; }

    /// <summary>The profile's name; null for the data folder's own profile.</summary>
    public string? Name { get; }

    public string Folder { get; }

    /// <summary>The shared back-end store of the embedded back end.</summary>
    public string StorePath => Path.Combine(Root, "backend", "local-backend.db");

    public string Model { get; private set; } = "";
    public string OperatingSystem { get; private set; } = "";

    /// <summary>The game-service account signed in on this device ("gameServiceAccount"); by default named after the profile.</summary>
    public string GameServiceAccount { get; private set; } = "";

    /// <summary>Whether the account has a name of its own to show: false for <see cref="DefaultGameServiceAccount"/>.</summary>
    public bool GameServiceAccountIsNamed { get; private set; }

    /// <summary>How the device's game service answers a sign-in ("gameServiceBehaviour"); a new profile asks.</summary>
    public GameServiceBehaviour GameServiceBehaviour { get; private set; } = GameServiceBehaviour.Ask;

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,32}\z")]
    private static partial Regex NamePattern();

    public static bool IsValidName(string? name) => name != null && NamePattern().IsMatch(name);

    /// <summary>The profile of <paramref name="name"/> under <paramref name="root"/>; null for a name that is not a plain word.</summary>
    public static DeviceProfile? Open(string root, string? name)
    {
        if (name != null && !IsValidName(name)) return null;
        var profile = new DeviceProfile(root, name);
        Directory.CreateDirectory(profile.Folder);
        profile.ReadDeviceFile();
        return profile;
    }

    void ReadDeviceFile()
    {
        Model = AppInfo.DeviceModel;
        OperatingSystem = AppInfo.OperatingSystem;
        GameServiceAccount = Name ?? DefaultGameServiceAccount;
        GameServiceAccountIsNamed = Name != null;
        var path = Path.Combine(Folder, DeviceFile);
        if (!File.Exists(path)) return;
        try
        {
            var o = JObject.Parse(File.ReadAllText(path));
            if (o.Value<string>("model") is { Length: > 0 } model) Model = model;
            if (o.Value<string>("os") is { Length: > 0 } os) OperatingSystem = os;
            if (o.Value<string>("gameServiceAccount") is { } account && account.Trim().Length > 0)
            {
                GameServiceAccount = account.Trim();
                GameServiceAccountIsNamed = true;
            }
            var behaviour = o.Value<string>("gameServiceBehaviour");
            if (behaviour != null)
            {
                if (GameServiceBehaviour.Parse(behaviour) is { } parsed) GameServiceBehaviour = parsed;
                else LogWrapper.LogWarning(path + ": gameServiceBehaviour needs ask, succeed[:frames], fail[:reason], cancel or never; asking");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidCastException)
        {
            LogWrapper.LogWarning("Could not read " + path + ": " + e.Message);
        }
    }

    /// <summary>The folders of the data folder's other profiles (its own one included when this is a named profile).</summary>
    public IReadOnlyList<string> OtherProfileFolders()
    {
        var folders = new List<string>();
        if (Folder != Root) folders.Add(Root);
        try
        {
            var devices = Path.Combine(Root, DevicesFolder);
            if (Directory.Exists(devices))
                foreach (var dir in Directory.EnumerateDirectories(devices))
                    if (Path.GetFullPath(dir) != Folder) folders.Add(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWrapper.LogWarning("Could not list the other device profiles: " + e.Message);
        }
        return folders;
    }

    /// <summary>
    /// Removes what the game keeps in the profile's folder, as a reinstall does; the device id, "device.json", the
    /// logs and anything the game did not make stay. A folder without a device id is not a profile's: refused.
    /// </summary>
    public bool FreshInstall()
    {
        if (!File.Exists(Path.Combine(Folder, DeviceIdFile)))
        {
            LogWrapper.LogWarning(Folder + " holds no " + DeviceIdFile + ", so it is not a device profile's folder; nothing was removed");
            return false;
        }
        foreach (var name in s_removedByReinstall)
        {
            var entry = Path.Combine(Folder, name);
            try
            {
                if (Directory.Exists(entry)) Directory.Delete(entry, true);
                else if (File.Exists(entry)) File.Delete(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogWrapper.LogWarning("Could not remove " + entry + ": " + e.Message);
            }
        }
        return true;
    }
}
