/*
 * Exercises how configuration assets are named, loaded, overlaid with remote text, written out and
 * looked up. Most tests build an asset in memory or place JSON in a content folder, put a text
 * into the test remote manager under the key derived from the asset's path, then load and compare
 * members, instance identity and logged errors. Two rules run through them: a remote text is
 * applied whole or not at all, and neither a path nor a type name in a text may lead outside the
 * Configs folder or the field's own class family.
 */
using Newtonsoft.Json;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.RemoteConfig;

namespace RovivSlice.Game.Tests.Scripts.ConfigSystem;

public class ConfigAssetTests : GameTest
{
    /// <summary>
    /// Its values differ from the in-memory defaults (count 1, label "authored"), so a test can
    /// tell that the file was really read.
    /// </summary>
    const string Authored = """{ "$type": "TestConfigAsset", "m_count": 5, "m_label": "disk" }""";

    /// <summary>
    /// The flag is static and adds "dev_" to remote keys. Unless it is cleared, the
    /// "config_tests_..." keys used below would not match.
    /// </summary>
    public ConfigAssetTests() => BuildFlags.IsDevelopmentBuild = false;

    /// <summary>
    /// ConfigPath has to be set by hand because the asset does not come from disk, and the remote
    /// key is derived from it. Name is the last path segment, so "Tests/Tuning" is named "Tuning".
    /// </summary>
    static T Make<T>(string path) where T : ConfigAsset, new() => new() { Name = Path.GetFileName(path), ConfigPath = path };

    /// <summary>
    /// Keys are lower-cased with slashes and spaces turned into underscores, whereas the resource
    /// path keeps the original spelling and ignores the build flag.
    /// </summary>
    [Theory]
    [InlineData("Rewards/Daily Bonus", false, "config_rewards_daily_bonus")]
    [InlineData("Rewards/Daily Bonus", true, "config_dev_rewards_daily_bonus")]
    [InlineData("Stats", false, "config_stats")]
    public void RemoteKeysComeFromThePath(string path, bool dev, string key)
    {
        BuildFlags.IsDevelopmentBuild = dev;
        Assert.Equal(key, ConfigAsset.GetRemoteKey(path));
        Assert.Equal("Configs/" + path, ConfigAsset.GetConfigResourcePath(path));
    }

    [Fact]
    public void ARemoteTextOverwritesOnlyTheMembersItNamesAndReplacesLists()
    {
        var manager = TestRemoteConfigManager.Create();
        var asset = Make<TestConfigAsset>("Tests/Tuning");
        // Keeps hold of the list from before the load, to show that the overlay installs a new
        // list: the old one must still read 1, 2, 3 rather than be cleared or appended to.
        var oldList = asset.m_values;
        manager.Values["config_tests_tuning"] = """{ "m_count": 9, "m_values": [7] }""";

        asset.LoadRemoteConfig();
        Assert.Equal(9, asset.m_count);
        Assert.Equal("authored", asset.m_label);
        Assert.Equal(new[] { 7 }, asset.m_values);
        Assert.Equal(new[] { 1, 2, 3 }, oldList);
        Assert.Equal(1, asset.m_remoteLoads);
    }

    /// <summary>
    /// The first three texts start with a valid m_count of 9 and fail later, so a count that is
    /// still 1 proves that members read before the failure are not kept.
    /// </summary>
    [Theory]
    [InlineData("""{ "m_count": 9, "m_speed": "fast" }""")]
    [InlineData("""{ "m_count": 9, "m_values": [1, "x"] }""")]
    [InlineData("""{ "m_count": 9, """)]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    public void AMalformedRemoteTextLeavesTheAssetWhole(string text)
    {
        var manager = TestRemoteConfigManager.Create();
        var asset = Make<TestConfigAsset>("Tests/Tuning");
        manager.Values["config_tests_tuning"] = text;

        asset.LoadRemoteConfig();
        Assert.Equal(1, asset.m_count);
        Assert.Equal(2f, asset.m_speed);
        Assert.Equal(new[] { 1, 2, 3 }, asset.m_values);
        Assert.Single(Lines(LogType.Error), l => l.Message.StartsWith("Failed to deserialise config Tests/Tuning from remote config, continuing with default value: "));
        // The counter rises even though the text was rejected, so it counts load passes and not
        // successful overlays.
        Assert.Equal(1, asset.m_remoteLoads);
    }

    [Fact]
    public void ARemoteTextNeverMovesTheAssetToAnotherPath()
    {
        var manager = TestRemoteConfigManager.Create();
        var asset = Make<TestConfigAsset>("Tests/Tuning");
        // Only the ConfigPath member is ignored; the rest of the same text still applies, so the
        // count becomes 3.
        manager.Values["config_tests_tuning"] = """{ "ConfigPath": "../../Scenes/Title", "m_count": 3 }""";
        asset.LoadRemoteConfig();
        Assert.Equal(3, asset.m_count);
        Assert.Equal("Tests/Tuning", asset.ConfigPath);
    }

    [Fact]
    public void ASharedChildIsOverlaidOncePerLoadPassAndANewPassOverlaysAgain()
    {
        var manager = TestRemoteConfigManager.Create();
        var child = Make<TestConfigAsset>("Tests/Child");
        var rootA = Make<TestConfigAsset>("Tests/A");
        var rootB = Make<TestConfigAsset>("Tests/B");
        rootA.m_child = child;
        rootB.m_child = child;
        manager.Values["config_tests_child"] = """{ "m_count": 4 }""";

        // The context object identifies one load pass. Both roots reach the same child, but with a
        // shared context the child is overlaid for the first root only.
        var context = new object();
        rootA.LoadRemoteConfig(context);
        rootB.LoadRemoteConfig(context);
        Assert.Equal(1, child.m_remoteLoads);

        // Without a context each call is a pass of its own, so the counter goes from 1 to 3.
        child.LoadRemoteConfig();
        child.LoadRemoteConfig();
        Assert.Equal(3, child.m_remoteLoads);
    }

    [Fact]
    public void AMissingAssetIsMadeFromItsRemoteTextOrNotAtAll()
    {
        UseContent(("Resources/Configs/Tests/OnDisk.json", Authored));
        var manager = TestRemoteConfigManager.Create();

        var disk = (TestConfigAsset)ConfigAsset.LoadFromDisk("Tests/OnDisk", typeof(TestConfigAsset))!;
        Assert.Equal((5, "disk", "Tests/OnDisk"), (disk.m_count, disk.m_label, disk.ConfigPath));
        // A second load must return the same object, since other assets refer to it by instance.
        Assert.Same(disk, ConfigAsset.LoadFromDisk("Tests/OnDisk", typeof(TestConfigAsset)));

        // With neither a file nor a remote text the result is null; once a text exists under the
        // derived key, the same call builds the asset from it and gives it the requested path.
        Assert.Null(ConfigAsset.LoadFromDisk("Tests/Nowhere", typeof(TestConfigAsset)));
        manager.Values["config_tests_nowhere"] = """{ "m_count": 8 }""";
        var remote = (TestConfigAsset)ConfigAsset.LoadFromDisk("Tests/Nowhere", typeof(TestConfigAsset))!;
        Assert.Equal((8, "Tests/Nowhere"), (remote.m_count, remote.ConfigPath));

        // A text of the wrong type yields null, not an asset filled with defaults.
        manager.Values["config_tests_broken"] = """{ "m_count": "eight" }""";
        Assert.Null(ConfigAsset.TryLoadFromRemoteConfig("Tests/Broken", typeof(TestConfigAsset)));
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../Scenes/Title")]
    [InlineData("Tests/../../BuildInfo")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("..\\Scenes\\Title")]
    [InlineData("")]
    public void ConfigPathsOutsideTheConfigsFolderAreRefused(string path)
    {
        // Resources/BuildInfo.json really exists where "Tests/../../BuildInfo" points from the
        // Configs folder, so the null there comes from the refusal and not from a missing file.
        UseContent(("Resources/BuildInfo.json", """{ "$type": "TestConfigAsset" }"""),
                   ("Scenes/Title.json", """{ "$type": "TestConfigAsset" }"""));
        Assert.False(ConfigAsset.IsValidConfigPath(path));
        Assert.Null(ConfigAsset.LoadFromDisk(path, typeof(TestConfigAsset)));
        Assert.NotEmpty(Lines(LogType.Error));
    }

    [Fact]
    public void WritingAnAssetWritesNestedAssetsAsReferences()
    {
        var child = Make<TestConfigAsset>("Tests/Child");
        var root = Make<TestConfigAsset>("Tests/Root");
        root.m_count = 6;
        root.m_child = child;

        // The settings are written with their full name because plain ConfigSystem would bind to
        // this test's own namespace.
        var json = Newtonsoft.Json.Linq.JObject.Parse(JsonConvert.SerializeObject(root, RovivSlice.ConfigSystem.SerializerSettings));
        Assert.Equal(6, json.Value<int>("m_count"));
        Assert.Equal("Tests/Root", json.Value<string>("ConfigPath"));
        var reference = (Newtonsoft.Json.Linq.JObject)json["m_child"]!;
        // The child shrinks to exactly these two members in this order, while the root, being the
        // object serialised, is written in full.
        Assert.Equal(new[] { "ConfigPath", "$type" }, reference.Properties().Select(p => p.Name));
        Assert.Equal("Tests/Child", reference.Value<string>("ConfigPath"));
        Assert.Equal("TestConfigAsset", reference.Value<string>("$type"));
    }

    [Fact]
    public void AReferenceReadsBackAsTheAssetOnDisk()
    {
        UseContent(("Resources/Configs/Tests/OnDisk.json", Authored));
        var holder = new OtherConfigAsset();
        JsonConvert.PopulateObject("""{ "m_reference": { "ConfigPath": "Tests/OnDisk", "$type": "TestConfigAsset" } }""", holder, RovivSlice.ConfigSystem.SerializerSettings);
        // A reference omits the "Configs/" prefix that Resources.Load needs, and resolves to the
        // shared loaded instance rather than a copy.
        Assert.Same(Resources.Load<TestConfigAsset>("Configs/Tests/OnDisk"), holder.m_reference);
    }

    /// <summary>
    /// In order: no type at all, a class that is no config asset, a config class of another family,
    /// an engine class, an unknown name, a path that climbs out, and an absolute path. The climbing
    /// path is stopped by the resource check and the absolute one by the config check, hence the
    /// different messages.
    /// </summary>
    [Theory]
    [InlineData("""{ "ConfigPath": "Tests/OnDisk" }""", "invalid JSON for configAsset")]
    [InlineData("""{ "ConfigPath": "Tests/OnDisk", "$type": "System.IO.FileInfo" }""", "Refused config reference")]
    [InlineData("""{ "ConfigPath": "Tests/OnDisk", "$type": "OtherConfigAsset" }""", "Refused config reference")]
    [InlineData("""{ "ConfigPath": "Tests/OnDisk", "$type": "SceneObject" }""", "Refused config reference")]
    [InlineData("""{ "ConfigPath": "Tests/OnDisk", "$type": "NoSuchClass" }""", "Refused config reference")]
    [InlineData("""{ "ConfigPath": "../BuildInfo", "$type": "TestConfigAsset" }""", "Refused resource path")]
    [InlineData("""{ "ConfigPath": "/etc/passwd", "$type": "TestConfigAsset" }""", "Refused config path")]
    public void AReferenceNeverPicksAnotherClassOrLeavesTheConfigsFolder(string reference, string error)
    {
        UseContent(("Resources/Configs/Tests/OnDisk.json", Authored), ("Resources/BuildInfo.json", Authored));
        var holder = new OtherConfigAsset();
        // A refused reference does not throw out of PopulateObject; the field stays null and the
        // reason goes to the error log.
        JsonConvert.PopulateObject("{ \"m_reference\": " + reference + " }", holder, RovivSlice.ConfigSystem.SerializerSettings);
        Assert.Null(holder.m_reference);
        Assert.Contains(Lines(LogType.Error), l => l.Message.StartsWith(error));
    }

    [Fact]
    public void TypeNamesInAConfigTextResolveOnlyToRegisteredClassesOfTheFieldsFamily()
    {
        var manager = TestRemoteConfigManager.Create();
        var asset = Make<TestConfigAsset>("Tests/Tuning");
        // The count of 2 is valid and comes first, yet it is dropped too, because the refused type
        // name fails the whole text.
        manager.Values["config_tests_tuning"] = """{ "m_count": 2, "m_values": { "$type": "System.Collections.Generic.List`1[[System.Int32]]", "$values": [5] } }""";
        asset.LoadRemoteConfig();
        Assert.Equal(1, asset.m_count);
        Assert.Equal(new[] { 1, 2, 3 }, asset.m_values);
    }

    [Fact]
    public void AClassWithoutAMasterListLogsOncePerLookup()
    {
        Assert.Null(ConfigReference.Load<RarityConfig>("common"));
        Assert.Null(ConfigReference.Load<RarityConfig>(""));
        // An empty id is reported like any other, which leaves two spaces in the second message.
        // No lookup is silenced by an earlier one.
        Assert.Equal(new[] { "Failed to load config: common type: RarityConfig", "Failed to load config:  type: RarityConfig" },
            Lines(LogType.Error).Select(l => l.Message));
    }

    [Fact]
    public void ALookupAmongLoadedObjectsFindsLoadedConfigurationAssets()
    {
        // The asset must be loaded before the lookup, which searches objects already in memory.
        // With checkResources set, an unknown id returns null without logging an error.
        UseContent(("Resources/Configs/Tests/Unlisted.json", """{ "$type": "UnlistedConfigAsset", "m_referenceId": "unlisted" }"""));
        var loaded = Resources.Load<UnlistedConfigAsset>("Configs/Tests/Unlisted");
        Assert.NotNull(loaded);

        Assert.Same(loaded, ConfigReference.Load<UnlistedConfigAsset>("unlisted", checkResources: true));
        Assert.Null(ConfigReference.Load<UnlistedConfigAsset>("other", checkResources: true));
        Assert.DoesNotContain(Log, l => l.Type == LogType.Error);
    }
}
