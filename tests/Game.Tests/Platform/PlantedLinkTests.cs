/*
 * Plants a symbolic link at one path the game writes to, makes the game write its save, settings,
 * sign-in memory and log, then checks two things. The link's target must have the same text and
 * permissions as before, compared through Snapshot, and after a restart the data must read back,
 * so a write that was merely skipped fails too. The targets live in a folder outside DataDir that
 * the class creates and deletes itself.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Platform;

/// <summary>
/// Links planted in the data folder, where the game writes its saves, settings, secrets and logs: each write goes
/// to a file of the game's own, and the file or folder a link leads to stays exactly as it was.
/// </summary>
public class PlantedLinkTests : PlayerDataTest
{
    /// <summary>
    /// The GUID keeps runs that share the temp folder apart.
    /// </summary>
    readonly string m_outside = Path.Combine(Path.GetTempPath(), "roviv-outside-" + Guid.NewGuid().ToString("N"));

    public PlantedLinkTests() => Directory.CreateDirectory(m_outside);

    public override void Dispose()
    {
        // The log file is static state and may still be open when a test fails midway, so it is
        // closed before the folders are removed.
        Debug.CloseLogFile();
        base.Dispose();
        try { Directory.Delete(m_outside, true); } catch (IOException) { }
    }

    public static TheoryData<string> Links => new()
    {
        "save/XP.json.tmp",
        "save/XP.json.bak.tmp",
        "save/XP.json",
        "settings.json.tmp",
        "game-service.json.tmp",
        "logs/game.log",
        "logs/game-prev.log",
        "logs",
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void AWriteNeverGoesThroughALinkPlantedInTheDataFolder(string planted)
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there that a player's account lacks
        // Saves and a log exist already, as after an earlier run.
        Launch();
        // Saved twice so that the second save already has an earlier file to replace.
        Save(6);
        Save(7);
        Directory.CreateDirectory(Path.Combine(DataDir, "logs"));
        File.WriteAllText(Path.Combine(DataDir, "logs", "game.log"), "the last run's log");

        var link = Path.Combine(DataDir, planted);
        // A symbolic link cannot be created where something exists, so the real file or folder
        // makes way first.
        if (Directory.Exists(link)) Directory.Delete(link, true);
        else File.Delete(link);
        string target;
        if (planted == "logs")
        {
            target = m_outside;
            File.WriteAllText(Path.Combine(target, "game.log"), "outside");
            Directory.CreateSymbolicLink(link, target);
        }
        else
        {
            target = Path.Combine(m_outside, "victim");
            File.WriteAllText(target, "outside");
            // Readable by group and others, unlike the owner-only mode the memory file must have,
            // so a permission change made through the link would show in the snapshot.
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            File.CreateSymbolicLink(link, target);
        }
        var before = Snapshot(target);

        Save(8);
        Settings.SetInt("planted", 1);
        Settings.Save();
        var memory = new GameServiceMemory(DataDir);
        memory.Remember("player");
        Debug.OpenLogFile(Path.Combine(DataDir, "logs", "game.log"));
        Debug.Log("a line of this run");
        Debug.CloseLogFile();

        Assert.Equal(before, Snapshot(target));
        Restart();
        Assert.Equal(8, Get<XPPlayerDataObject>().m_level);
        Assert.Equal("player", new GameServiceMemory(DataDir).RememberedAccount);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(DataDir, GameServiceMemory.FileName)));
        if (planted != "logs")
        {
            Assert.Contains("a line of this run", File.ReadAllText(Path.Combine(DataDir, "logs", "game.log")));
            // When game.log itself was the link, the last run's log was deleted to make room for
            // it, so there is no earlier text to find.
            if (planted != "logs/game.log") Assert.Equal("the last run's log", File.ReadAllText(Path.Combine(DataDir, "logs", "game-prev.log")));
        }
        // This also covers the rows that plant a .tmp link: the link itself must be gone after the
        // write.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    void Save(int level)
    {
        var xp = Get<XPPlayerDataObject>();
        xp.m_level = level;
        Assert.True(Store.Save(xp));
    }

    // Every file under the target with its text and permissions.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static string Snapshot(string target)
    {
        // Sorted by ordinal, because the order of GetFiles is not guaranteed and two equal folders
        // must give equal text.
        var files = Directory.Exists(target) ? Directory.GetFiles(target, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray() : new[] { target };
        return string.Join("\n", files.Select(f => f + " " + File.GetUnixFileMode(f) + " " + File.ReadAllText(f)));
    }
}
