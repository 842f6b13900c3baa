/*
 * Pins down the Settings store by what reaches its file and what comes back. Values live in static
 * memory, are loaded from Settings.FilePath on first use and are written by Save or when the app
 * pauses or quits. Relaunch empties the memory, so the next read has to come from disk; that is
 * how the tests tell saved values from unsaved ones. Tests of damaged files write the text before
 * the first read or write of a value, as a store already loaded would not look at it. The base
 * class resets the store after each test.
 */
namespace RovivSlice.Engine.Tests;

public class SettingsTests : DataFolderTest
{
    /// <summary>Forgets the in-memory store, as a new launch would.</summary>
    static void Relaunch() => Settings.Reset();

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        Settings.SetInt("Coins", -42);
        Settings.SetFloat("Volume", 0.35f);
        // JSON has no number for NaN, so this value needs its own way through the file. The next
        // string does the same for quotes, a non-ASCII letter and a line break.
        Settings.SetFloat("Odd", float.NaN);
        Settings.SetString("AuthSave", "{\"id\":\"a\u00e9\"}\nline two");
        Settings.SetString("When", "2024-01-01T10:00:00Z");
        Assert.True(Settings.Save());

        Relaunch();

        Assert.Equal(-42, Settings.GetInt("Coins"));
        Assert.Equal(0.35f, Settings.GetFloat("Volume"));
        Assert.True(float.IsNaN(Settings.GetFloat("Odd")));
        Assert.Equal("{\"id\":\"a\u00e9\"}\nline two", Settings.GetString("AuthSave"));
        Assert.Equal("2024-01-01T10:00:00Z", Settings.GetString("When")); // stays text, not a date
        Assert.True(Settings.HasKey("Coins"));
        Assert.False(Settings.HasKey("Missing"));
    }

    [Fact]
    public void Changes_that_are_not_saved_are_not_on_disk()
    {
        Settings.SetInt("Kept", 1);
        Settings.Save();
        Settings.SetInt("Lost", 2);
        // A deletion is as unsaved as a new value, so after the relaunch "Kept" is back with 1.
        Settings.DeleteKey("Kept");

        Relaunch();

        Assert.Equal(1, Settings.GetInt("Kept"));
        Assert.False(Settings.HasKey("Lost"));
    }

    [Fact]
    public void Delete_key_and_delete_all_persist_once_saved()
    {
        Settings.SetInt("A", 1);
        Settings.SetInt("B", 2);
        Settings.SetString("C", "c");
        Settings.Save();

        Settings.DeleteKey("A");
        // Without this save the relaunch would bring "A" back from the file.
        Settings.Save();
        Relaunch();
        Assert.False(Settings.HasKey("A"));
        Assert.Equal(2, Settings.GetInt("B"));

        Settings.DeleteAll();
        Settings.Save();
        Relaunch();
        Assert.False(Settings.HasKey("B"));
        Assert.False(Settings.HasKey("C"));
    }

    [Fact]
    public void Reads_of_another_kind_give_the_default()
    {
        Settings.SetString("Name", "7");
        Settings.SetInt("Count", 3);
        Settings.SetFloat("Ratio", 2.5f);

        // A key holds one kind and reads don't convert: the text "7" is not the int 7, the int 3
        // is not a float, and 2.5 read as an int gives the default 0 rather than 2.
        Assert.Equal(-1, Settings.GetInt("Name", -1));
        Assert.Equal(9f, Settings.GetFloat("Count", 9f));
        Assert.Equal("none", Settings.GetString("Ratio", "none"));
        Assert.Equal(0, Settings.GetInt("Ratio"));

        // Storing another kind under a key replaces it.
        Settings.SetInt("Name", 5);
        Assert.Equal(5, Settings.GetInt("Name"));
        Assert.Equal("", Settings.GetString("Name"));
    }

    [Fact]
    public void Save_leaves_no_temporary_file_and_replaces_the_old_one()
    {
        Settings.SetInt("Level", 1);
        Settings.Save();
        Settings.SetInt("Level", 2);
        Assert.True(Settings.Save());

        Assert.False(File.Exists(AtomicFile.TempPathFor(Settings.FilePath)));
        Assert.Contains("\"Level\": 2", File.ReadAllText(Settings.FilePath));
        // The pattern also matches leftovers with a suffix, such as a ".bad" copy, so just the
        // settings file itself may exist.
        Assert.Single(Directory.GetFiles(DataDir, "settings*"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_the_values_in_memory()
    {
        Settings.SetInt("Level", 1);
        Settings.Save();
        var before = File.ReadAllText(Settings.FilePath);
        // A folder where the temporary file should go makes the write fail.
        Directory.CreateDirectory(AtomicFile.TempPathFor(Settings.FilePath));

        Settings.SetInt("Level", 2);
        Assert.False(Settings.Save());

        Assert.Equal(before, File.ReadAllText(Settings.FilePath));
        Assert.Equal(2, Settings.GetInt("Level"));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("Could not write"));

        // Once the way is clear, the next save goes through.
        Directory.Delete(AtomicFile.TempPathFor(Settings.FilePath));
        // No value is set between the two saves, so the failed one must have left the change
        // pending; a save with nothing pending writes nothing.
        Assert.True(Settings.Save());
        Relaunch();
        Assert.Equal(2, Settings.GetInt("Level"));
    }

    /// <summary>
    /// The cases are a cut-off object, a root that is not an object, an empty file and text after
    /// the end. In the first, "Coins" is readable before the cut, yet the whole file is rejected
    /// instead of being half loaded.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"Coins\": 3 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{\"int\": {}} trailing")]
    public void A_garbled_file_loads_empty_and_is_kept_aside(string text)
    {
        File.WriteAllText(Settings.FilePath, text);

        Assert.False(Settings.HasKey("Coins"));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("Settings"));
        Assert.Equal(text, File.ReadAllText(Settings.FilePath + ".bad"));

        Settings.SetInt("Coins", 1);
        Assert.True(Settings.Save());
        // Saving writes a fresh settings file and must leave the copy of the garbled one
        // untouched.
        Assert.Equal(text, File.ReadAllText(Settings.FilePath + ".bad"));
    }

    [Fact]
    public void Unreadable_entries_are_skipped_and_the_rest_kept()
    {
        // The file is valid JSON, so bad entries are dropped one by one and no ".bad" copy is
        // made. 99999999999 is above the int maximum of 2147483647.
        File.WriteAllText(Settings.FilePath,
            "{ \"int\": { \"Good\": 4, \"Fraction\": 1.5, \"Huge\": 99999999999, \"Text\": \"x\" }, \"float\": 7, \"string\": { \"S\": \"s\" } }");

        Assert.Equal(4, Settings.GetInt("Good"));
        Assert.Equal("s", Settings.GetString("S"));
        Assert.False(Settings.HasKey("Fraction"));
        Assert.False(Settings.HasKey("Huge"));
        Assert.False(Settings.HasKey("Text"));
        Assert.False(File.Exists(Settings.FilePath + ".bad"));
        // One warning each for "Fraction", "Huge" and "Text", and one for the "float" section,
        // which is a number instead of an object.
        Assert.Equal(4, Count(LogType.Warning));
    }

    [Theory]
    [InlineData("int", "123456789012345678901234567890")]
    [InlineData("int", "-99999999999999999999")]
    [InlineData("float", "123456789012345678901234567890")]
    [InlineData("float", "\"fast\"")]
    [InlineData("float", "[1]")]
    [InlineData("string", "{\"a\": 1}")]
    public void A_value_that_does_not_convert_is_skipped_and_later_reads_work(string section, string value)
    {
        var sections = new Dictionary<string, List<string>>
        {
            ["int"] = new() { "\"Good\": 4" },
            ["float"] = new() { "\"Volume\": 0.5" },
            ["string"] = new() { "\"S\": \"s\"" },
        };
        // The bad entry goes first in its section, so finding the good one after it proves that
        // loading carried on. For "int" the section reads { "Bad": ..., "Good": 4 }.
        sections[section].Insert(0, "\"Bad\": " + value);
        File.WriteAllText(Settings.FilePath, "{ " + string.Join(", ", sections.Select(p => $"\"{p.Key}\": {{ {string.Join(", ", p.Value)} }}")) + " }");

        Assert.False(Settings.HasKey("Bad"));
        Assert.Equal(4, Settings.GetInt("Good"));
        Assert.Equal(0.5f, Settings.GetFloat("Volume"));
        Assert.Equal("s", Settings.GetString("S"));
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.Contains("\"Bad\""));
        Assert.False(File.Exists(Settings.FilePath + ".bad"));
        Settings.SetInt("Good", 5);
        Assert.True(Settings.Save());
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_a_change()
    {
        Assert.Equal(5, Settings.GetInt("Anything", 5));
        // With no change there is nothing to write, and Save still reports success without
        // creating a file.
        Assert.True(Settings.Save());
        Assert.False(File.Exists(Settings.FilePath));
        Assert.Equal(0, Count(LogType.Warning));
    }

    [Fact]
    public void The_engine_reset_reads_the_new_data_folder()
    {
        Settings.SetInt("Here", 1);
        Settings.Save();

        var other = Path.Combine(DataDir, "other");
        AppInfo.PersistentDataPath = other;
        // Making a host resets the engine, and the store with it. The path is changed beforehand,
        // so the next read loads from the new folder.
        new HeadlessHost();
        Assert.False(Settings.HasKey("Here"));

        AppInfo.PersistentDataPath = DataDir;
        new HeadlessHost();
        Assert.Equal(1, Settings.GetInt("Here"));
    }

    [Fact]
    public void Changes_reach_the_disk_when_the_app_goes_to_the_background_or_quits()
    {
        Settings.SetInt("Paused", 1);
        // False means the app is resuming, which must not write; the pause with true further down
        // does.
        EngineRuntime.SendApplicationPause(false);
        Assert.False(File.Exists(Settings.FilePath));
        EngineRuntime.SendApplicationPause(true);
        // Set after the pause has saved, so this value can reach the disk through the quit alone.
        Settings.SetInt("Quit", 2);
        EngineRuntime.SendApplicationQuit();

        Relaunch();

        Assert.Equal(1, Settings.GetInt("Paused"));
        Assert.Equal(2, Settings.GetInt("Quit"));
    }
}
