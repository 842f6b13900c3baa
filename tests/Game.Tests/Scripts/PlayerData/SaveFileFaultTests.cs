using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.PlayerData;

/// <summary>What a restart finds after a save went wrong or a file was spoilt; nothing already saved is lost.</summary>
public class SaveFileFaultTests : PlayerDataTest
{
    // Two saves of the XP record (level 6, then 8, so the backup holds 6), a bank balance and a sound setting.
    void PlaySomeGames()
    {
        Launch();
        var xp = Get<XPPlayerDataObject>();
        xp.m_level = 6;
        Store.Save(xp);
        xp.m_level = 8;
        Store.Save(xp);
        Get<BankPlayerDataObject>().ApplyDelta("SF", 50);
        var settings = Get<SettingsPlayerDataObject>();
        settings.m_soundEnabled = false;
        Store.Save(settings);
        EngineObject.DestroyImmediate(Store.SceneObject);
    }

    static void Cut(string path) => File.WriteAllText(path, File.ReadAllText(path)[..(File.ReadAllText(path).Length / 2)]);

    public static TheoryData<string, int, bool> Faults => new()
    {
        // fault, XP level found after the restart, sound setting found
        { "killed while writing the next save", 8, false },
        { "file cut short", 6, false },
        { "garbled file without a backup", 1, false },
        { "member of the wrong type", 6, false },
        { "settings file missing", 8, true },
        { "settings file garbled", 8, true }, // its backup is the save before the sound was turned off
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ARestartAfterAFaultKeepsEverythingAlreadySaved(string fault, int level, bool sound)
    {
        PlaySomeGames();
        var xpPath = PathOf("XP");
        var settingsPath = PathOf("Settings");
        string? spoilt = null;
        switch (fault)
        {
            case "killed while writing the next save":
                // The write went to the temporary file and stopped half-way; the real file was never touched.
                File.WriteAllText(AtomicFile.TempPathFor(xpPath), "{\"m_level\":9,\"m_claimedLev");
                break;
            case "file cut short":
                Cut(xpPath);
                spoilt = File.ReadAllText(xpPath);
                break;
            case "garbled file without a backup":
                File.Delete(SaveFile.BackupPathFor(xpPath));
                File.WriteAllText(xpPath, spoilt = "\u0000\u0000garbage");
                break;
            case "member of the wrong type":
                File.WriteAllText(xpPath, spoilt = "{\"m_level\":9,\"m_claimedLevelRewards\":\"many\",\"m_version\":2}");
                break;
            case "settings file missing":
                File.Delete(settingsPath);
                File.Delete(SaveFile.BackupPathFor(settingsPath));
                break;
            case "settings file garbled":
                File.WriteAllText(settingsPath, spoilt = "{\"m_soundEnabled\":tr");
                break;
        }

        Launch();

        Assert.Equal(level, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(50, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        Assert.Equal(sound, Get<SettingsPlayerDataObject>().m_soundEnabled);
        Assert.False(Get<SettingsPlayerDataObject>().m_firstAppLaunch);
        if (spoilt != null)
        {
            var aside = Directory.GetFiles(SaveDir, "*.bad");
            Assert.Single(aside);
            Assert.Equal(spoilt, File.ReadAllText(aside[0]));
            Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Failed to load local player data with error: "));
        }

        // The next save and launch work normally, and the file set aside stays as it was.
        var xp = Get<XPPlayerDataObject>();
        xp.m_level++;
        Assert.True(Store.Save(xp));
        Restart();
        Assert.Equal(level + 1, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(50, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        if (spoilt != null) Assert.Equal(spoilt, File.ReadAllText(Directory.GetFiles(SaveDir, "*.bad")[0]));
    }

    [Fact]
    public void AnEmptyFolderIsAFirstLaunch()
    {
        Launch();

        foreach (var entry in PlayerDataRegistry.Keys.Where(k => k.IsClientWritable))
            Assert.True(File.Exists(PathOf(entry.Key)), entry.Key);
        Assert.False(File.Exists(PathOf("Debug")));
        Assert.False(File.Exists(PathOf("UlmoraImport")));
        Assert.False(File.Exists(PathOf("BulkTransactions")));
        Assert.Contains("\"m_firstAppLaunch\":false", ReadSave("Settings"));
        Assert.Empty(Lines(LogType.Warning));
    }

    [Fact]
    public void ARecordWhoseFileWasDeletedStartsFromItsDefaultsAlone()
    {
        PlaySomeGames();
        File.Delete(PathOf("XP"));
        File.Delete(SaveFile.BackupPathFor(PathOf("XP")));
        Launch();
        Assert.Equal(1, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(50, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        Assert.False(Get<SettingsPlayerDataObject>().m_soundEnabled);
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndReportsFailure()
    {
        Launch();
        var xp = Get<XPPlayerDataObject>();
        xp.m_level = 4;
        Store.Save(xp);
        int calls = 0;
        Store.AddAndCallObjectChangeListener<XPPlayerDataObject>(_ => calls++);
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(AtomicFile.TempPathFor(PathOf("XP")));
        xp.m_level = 5;

        Assert.False(Store.Save(xp));
        Assert.Equal(1, calls);
        Assert.Contains("\"m_level\":4", ReadSave("XP"));
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Failed to save player data with error: "));
    }
}
