namespace RovivSlice.Game.Tests.Platform;

public class DeviceProfileTests : GameTest
{
    [Theory]
    [InlineData("A", true)]
    [InlineData("phone-2_b", true)]
    [InlineData("../other", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    [InlineData("name with space", false)]
    public void ProfileNamesArePlainWords(string name, bool valid)
    {
        Assert.Equal(valid, DeviceProfile.IsValidName(name));
        // Open answers an invalid name with null, so both calls have to agree. The empty string is
        // invalid, unlike null, which stands for the data folder.
        Assert.Equal(valid, DeviceProfile.Open(DataDir, name) != null);
    }

    // What the app writes into a profile's folder, and what a player may keep in a folder --data-dir points at.
    static readonly string[] s_gameFiles = { "save/XP.json", "save/XP.json.bak", "settings.json", "settings.json.bad", "cache/logcat.txt", "backtrace/database/r1.json", "backtrace.log" };
    /// <summary>
    /// "saves-of-another-game" begins like the game's own "save" folder, so a removal that matched
    /// by prefix would delete it.
    /// </summary>
    static readonly string[] s_keptFiles = { "device_id", "device.json", "logs/game.log", GameServiceMemory.FileName, "notes.txt", "my-photos/beach.jpg", "saves-of-another-game/slot1.json" };

    static void Fill(string folder, IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            var path = Path.Combine(folder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // device_id and device.json get contents that can be read back as an identity; the
            // other files only need to exist.
            File.WriteAllText(path, file == "device_id" ? "0123456789abcdef0123456789abcdef" : file == "device.json" ? "{\"model\":\"Pixel\",\"os\":\"Android 14\"}" : "{}");
        }
    }

    [Fact]
    public void AFreshInstallRemovesOnlyWhatTheGameWroteAndKeepsItsIdentityAndTheSharedStore()
    {
        var root = DeviceProfile.Open(DataDir, null)!;
        var phone = DeviceProfile.Open(DataDir, "A")!;
        Assert.Equal(Path.Combine(DataDir, "devices", "A"), phone.Folder);
        // The store lies in the data folder even for a named profile, so a reinstall of one
        // profile must not remove it.
        Assert.Equal(Path.Combine(DataDir, "backend", "local-backend.db"), phone.StorePath);
        // Both folders get the same files, so that a reinstall of the outer one can be seen to
        // spare the profile nested inside it.
        foreach (var folder in new[] { root.Folder, phone.Folder }) Fill(folder, s_gameFiles.Concat(s_keptFiles));
        Directory.CreateDirectory(Path.Combine(DataDir, "backend"));
        File.WriteAllText(root.StorePath, "store");

        Assert.True(root.FreshInstall());
        foreach (var file in s_gameFiles) Assert.False(File.Exists(Path.Combine(DataDir, file)), file);
        // The game's folders must go too, not just the files in them.
        foreach (var folder in new[] { "save", "cache", "backtrace" }) Assert.False(Directory.Exists(Path.Combine(DataDir, folder)), folder);
        foreach (var file in s_keptFiles) Assert.True(File.Exists(Path.Combine(DataDir, file)), file);
        Assert.True(File.Exists(root.StorePath));
        // Another profile is not touched by the data folder's own reinstall.
        foreach (var file in s_gameFiles) Assert.True(File.Exists(Path.Combine(phone.Folder, file)), file);

        // Opened again because the first profile was created before Fill wrote device.json.
        Assert.Equal("Pixel", DeviceProfile.Open(DataDir, "A")!.Model);
        Assert.Equal("Android 14", DeviceProfile.Open(DataDir, "A")!.OperatingSystem);
    }

    [Fact]
    public void AFreshInstallRefusesAFolderWithoutADeviceId()
    {
        var profile = DeviceProfile.Open(DataDir, null)!;
        // The same files as in the successful case, with device_id alone left out, so its absence
        // is what causes the refusal.
        Fill(DataDir, s_gameFiles.Concat(s_keptFiles).Where(f => f != "device_id"));

        Assert.False(profile.FreshInstall());
        // A refusal must come before the first deletion: the game's own files are still there as
        // well.
        foreach (var file in s_gameFiles.Concat(s_keptFiles).Where(f => f != "device_id")) Assert.True(File.Exists(Path.Combine(DataDir, file)), file);
        Assert.Equal(1, Count(RovivSlice.Engine.LogType.Warning));
    }

    [Fact]
    public void StandInSettingsReadLatencyAndFaultsAndTheProfileWins()
    {
        var phone = DeviceProfile.Open(DataDir, "A")!;
        File.WriteAllText(Path.Combine(DataDir, StandInSettings.FileName),
            """{ "latency": 0.5, "jitter": 0, "backend": { "deletionDelaySeconds": 30 }, "faults": [ { "action": "Offline" } ] }""");
        // Sets only the faults, one of them usable. The second names an unknown action and the
        // third has text where a number belongs.
        File.WriteAllText(Path.Combine(phone.Folder, StandInSettings.FileName),
            """{ "faults": [ { "action": "FunctionError", "function": "Login", "code": -2, "remaining": 1 }, { "action": "Explode" }, { "action": "Delay", "seconds": "soon" } ] }""");
        var settings = StandInSettings.Load(DataDir, phone.Folder);
        // The latency comes from the data folder because the profile doesn't mention it, so the
        // two files are merged setting by setting.
        Assert.Equal(0.5f, settings.LatencySeconds);
        Assert.Equal(0f, settings.JitterSeconds);
        Assert.Equal(TimeSpan.FromSeconds(30), RovivSlice.Backend.BackendSettings.FromJson(settings.BackendJson).DeletionDelay);
        // The profile's list replaces the shared one, so the Offline rule is gone. The two
        // unusable rules are dropped with one warning each, and the good one beside them survives.
        var rule = Assert.Single(settings.Faults);
        Assert.Equal((FaultAction.FunctionError, "Login", -2, 1), (rule.Action, rule.Function, rule.Code, rule.Remaining));
        Assert.Equal(2, Count(RovivSlice.Engine.LogType.Warning));
    }

    /// <summary>
    /// Each case holds one bad value: a wrong type, a number too large to use, a zero or negative
    /// where that isn't allowed, or an object in place of a list.
    /// </summary>
    [Theory]
    [InlineData("""{"faults":[{"action":{}}]}""")]
    [InlineData("""{"faults":[{"action":"Delay","seconds":1e300}]}""")]
    [InlineData("""{"faults":[{"action":"Offline","nth":0}]}""")]
    [InlineData("""{"faults":[{"action":"Offline","remaining":1e300}]}""")]
    [InlineData("""{"faults":{"action":"Offline"}}""")]
    [InlineData("""{"latency":1e300}""")]
    [InlineData("""{"jitter":-1}""")]
    [InlineData("""{"backend":"fast"}""")]
    [InlineData("""{"backend":{"sessionLifetimeHours":1e300}}""")]
    [InlineData("""{"backend":{"deletionDelaySeconds":1e300}}""")]
    [InlineData("""{"backend":{"clockOffsetSeconds":1e12}}""")]
    [InlineData("""{"backend":{"clockOffsetSeconds":-1e11}}""")]
    public void AnOutOfRangeSettingIsLoggedAndTheGamePlaysOnWithTheDefault(string json)
    {
        var profile = DeviceProfile.Open(DataDir, null)!;
        File.WriteAllText(Path.Combine(DataDir, StandInSettings.FileName), json);
        var settings = StandInSettings.Load(DataDir);
        Assert.Empty(settings.Faults);
        // The defaults, 0.15 s latency and 0.1 s jitter, must hold in the cases where another
        // setting is bad too.
        Assert.Equal((0.15f, 0.1f), (settings.LatencySeconds, settings.JitterSeconds));

        // The launch's back end starts with them and signs the device in.
        settings.LatencySeconds = settings.JitterSeconds = 0f;
        var client = LocalBackend.StartEmbedded(profile, settings);
        try
        {
            // Lets the embedded back end work inside the frames the host steps, so the wait below
            // can drive the sign-in.
            client.Dispatcher.RunEmbeddedInFrame = true;
            bool signedIn = false;
            LocalBackend.LoginWithDevice(client, profile, _ => signedIn = true, e => Assert.Fail(e.GenerateErrorReport()));
            Assert.True(Host.StepUntil(() => signedIn, 60));
        }
        finally { LocalBackend.Shutdown(); }
        // Looked for only after the back end has started, so a warning counts whether it came from
        // loading the file or from applying its back-end values. The text may name the file or
        // speak of a fault rule.
        Assert.Contains(Lines(RovivSlice.Engine.LogType.Warning), l => l.Message.Contains(StandInSettings.FileName, StringComparison.Ordinal) || l.Message.Contains("fault rule", StringComparison.Ordinal));
    }
}
