using Newtonsoft.Json.Linq;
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

    static int MaxLevel => XPSystemConfig.Load()!.MaxLevel;

    public static TheoryData<string, string, bool> HostileExperienceFiles => new()
    {
        // file, what the level becomes ("backup" = the save before), whether the file is set aside
        { "{}", "backup", true },
        { "{\"m_score\":12,\"levels\":[1,2]}", "backup", true },
        { "{\"x\":1,\"x\":2}", "backup", true }, // a repeated name is one member, and not the record's
        { "{\"m_version\":2}", "backup", true }, // the version alone says nothing of the progress
        { "{\"M_VERSION\":2,\"x\":1,\"x\":2}", "backup", true },
        { "[1,2,3]", "backup", true },
        { "{\"m_version\":1,\"m_level\":5,\"m_claimedLevelRewards\":null}", "backup", true }, // its upgrade throws
        // members whose values the reader would quietly convert: a text level, a true level, a text in a number list
        { "{\"m_version\":1,\"m_level\":\"9\"}", "backup", true },
        { "{\"m_version\":2,\"m_level\":true}", "backup", true },
        { "{\"m_version\":2,\"m_level\":9,\"m_claimedLevelRewards\":[1,\"2\"]}", "backup", true },
        { "{\"m_version\":2,\"m_level\":9,\"m_nextLevelCompletion\":\"0.5\"}", "backup", true },
        { "{\"m_version\":1,\"m_level\":2147483647}", "max", false },
        { "{\"m_version\":2,\"m_level\":10000000}", "max", false },
        { "{\"m_version\":2,\"m_level\":-4}", "1", false },
    };

    [Theory]
    [MemberData(nameof(HostileExperienceFiles))]
    public void AHostileExperienceFileNeverCostsTheProgressOrTheBackup(string file, string level, bool setAside)
    {
        PlaySomeGames(); // XP 8 in the file, 6 in its backup
        File.WriteAllText(PathOf("XP"), file);

        Launch();
        int expected = level switch { "backup" => 6, "max" => MaxLevel, _ => int.Parse(level) };
        var xp = Get<XPPlayerDataObject>();
        Assert.Equal(expected, xp.m_level);
        Assert.Equal(2, xp.m_version);
        Assert.True(xp.m_claimedLevelRewards.Count <= MaxLevel + 1);
        Assert.Equal(50, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        Assert.False(Get<SettingsPlayerDataObject>().m_soundEnabled);
        Assert.Equal(setAside, File.Exists(PathOf("XP") + ".bad"));
        if (setAside) Assert.Equal(file, File.ReadAllText(PathOf("XP") + ".bad"));
        else Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Stored experience level "));

        // The next save keeps a good backup, and the progress survives a restart.
        xp.m_level = Math.Min(expected + 1, MaxLevel);
        Assert.True(Store.Save(xp));
        Assert.True(new FileInfo(PathOf("XP")).Length < 4096);
        if (setAside) Assert.Equal(6, (int)JObject.Parse(File.ReadAllText(SaveFile.BackupPathFor(PathOf("XP"))))["m_level"]!);
        Restart();
        Assert.Equal(Math.Min(expected + 1, MaxLevel), Get<XPPlayerDataObject>().m_level);
    }

    [Fact]
    public void AFileThatCouldNotBeSetAsideNeverBecomesTheBackup()
    {
        PlaySomeGames();
        File.WriteAllText(PathOf("XP"), "{\"m_level\":9,\"m_clai");
        Directory.CreateDirectory(PathOf("XP") + ".bad"); // the move aside fails
        Launch();
        var xp = Get<XPPlayerDataObject>();
        Assert.Equal(6, xp.m_level);

        xp.m_level = 7;
        Assert.True(Store.Save(xp));
        Assert.Equal(6, (int)JObject.Parse(File.ReadAllText(SaveFile.BackupPathFor(PathOf("XP"))))["m_level"]!);
        xp.m_level = 8;
        Assert.True(Store.Save(xp)); // a file this store wrote may become the backup
        Assert.Equal(7, (int)JObject.Parse(File.ReadAllText(SaveFile.BackupPathFor(PathOf("XP"))))["m_level"]!);
    }

    [Fact]
    public void ASaveBeforeTheDataStepIsRefusedAndTheStoredProgressLoads()
    {
        PlaySomeGames();
        Store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
        var early = Store.Get<XPPlayerDataObject>()!;
        Assert.Equal(1, early.m_level);
        Assert.False(Store.Save(early));
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Refused to save XP: it has not been loaded yet"));
        // Device-only records are read when the store is made, so they save at once.
        Assert.True(Store.Save(Store.Get<SettingsPlayerDataObject>()!));

        var routine = Store.SyncLocalSave();
        while (routine.MoveNext()) { }
        Assert.Equal(8, early.m_level); // the holder from before the load sees the stored level
        early.m_level = 9;
        Assert.True(Store.Save(early));
        Assert.Equal(8, (int)JObject.Parse(File.ReadAllText(SaveFile.BackupPathFor(PathOf("XP"))))["m_level"]!);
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

    [Theory]
    [InlineData("{\"m_cloudSaveRevision\":12,\"m_reco")]
    [InlineData("{\"m_level\":7}")]
    [InlineData("[1,2]")]
    public void AnUnreadableNoteOfAnUnfinishedTakeIsSetAsideAndTheRecordsStayAsSaved(string journal)
    {
        PlaySomeGames();
        File.WriteAllText(CloudSaveTake.JournalPath, journal);
        Restart();
        Assert.Equal(8, Get<XPPlayerDataObject>().m_level);
        Assert.Equal(50, Get<BankPlayerDataObject>().GetCurrencyBalance("SF"));
        Assert.False(File.Exists(CloudSaveTake.JournalPath));
        Assert.Equal(journal, File.ReadAllText(CloudSaveTake.JournalPath + ".bad"));
        Assert.Contains(Log, l => l.Message.StartsWith("[PlayFab] The unfinished cloud save take could not be read: ", StringComparison.Ordinal));
    }
}
