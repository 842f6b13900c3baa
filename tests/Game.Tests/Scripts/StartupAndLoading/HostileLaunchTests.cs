/*
 * Runs the splash and start-up scene over a spoilt copy of the content, and checks which faults a
 * launch survives and which end it. UseShippedContentWith makes the copy inside the test's data
 * folder and must run before a scene is loaded. SpoiltDataFolder first saves good records through
 * a real store, then overwrites some of the files. The first test expects the title and the
 * untouched records; the second expects the app to quit with an exit code and a logged reason.
 */
using Newtonsoft.Json.Linq;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>
/// A player's launch, from the splash to the title, over content whose start-up scene holds a bad object and a
/// data folder holding spoilt files: the title still shows and every other record is kept.
/// </summary>
public class HostileLaunchTests : GameTest
{
    // The shipped content, copied so the start-up scene can be spoilt.
    void UseShippedContentWith(string hostileObject)
    {
        // Read before UseContent, while it still names the shipped content.
        var shipped = ContentPaths.Root;
        var copy = Path.Combine(DataDir, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var loops = Path.Combine(copy, "Resources", "Hostile");
        Directory.CreateDirectory(loops);
        // LoopA and LoopB include each other and Self includes itself, so expanding them without a
        // check for cycles would never end.
        File.WriteAllText(Path.Combine(loops, "LoopA.json"), """{ "name": "LoopA", "children": [ { "template": "@Hostile/LoopB" } ] }""");
        File.WriteAllText(Path.Combine(loops, "LoopB.json"), """{ "name": "LoopB", "children": [ { "template": "@Hostile/LoopA" } ] }""");
        File.WriteAllText(Path.Combine(loops, "Self.json"), """{ "name": "Self", "children": [ { "template": "@Hostile/Self" } ] }""");

        var scenePath = Path.Combine(copy, "Scenes", "StartupScene.json");
        // Index 1 puts the bad object after the first one and ahead of the rest, so the title
        // check also shows that loading goes on past it.
        var scene = JObject.Parse(File.ReadAllText(scenePath));
        ((JArray)scene["objects"]!).Insert(1, JObject.Parse(hostileObject));
        File.WriteAllText(scenePath, scene.ToString());
        UseContent(); // points resources and scenes at the copy
        // Set after UseContent, because the root is read again here.
        Localization.Root = Path.Combine(ContentPaths.Root, "Localization");
    }

    // Progress saved by an earlier run, then some files spoilt.
    void SpoiltDataFolder()
    {
        var store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
        var sync = store.SyncLocalSave();
        // The sync is an enumerator, run to its end here without stepping frames; the records are
        // read only afterwards.
        while (sync.MoveNext()) { }
        var xp = store.Get<XPPlayerDataObject>()!;
        // Two saves are needed: the second leaves level 6 as the backup of level 8. Once the main
        // file is spoilt, 6 is the level expected back.
        xp.m_level = 6;
        store.Save(xp);
        xp.m_level = 8;
        store.Save(xp);
        // No Save follows, yet the balance of 50 must be there after the launch.
        store.Get<BankPlayerDataObject>()!.ApplyDelta("SF", 50);
        var profile = store.Get<ProfilePlayerDataObject>()!;
        profile.m_playerName = "Kept";
        store.Save(profile);
        var settings = store.Get<SettingsPlayerDataObject>()!;
        settings.m_soundEnabled = false;
        store.Save(settings);
        // The store goes before its files are overwritten, so the spoilt text is not replaced by a
        // later write from it.
        EngineObject.DestroyImmediate(store.SceneObject);

        // These files are all valid JSON with bad contents: a record with no fields, a level at
        // the largest int, a text of null characters, and numbers too big for an integer. A check
        // of syntax alone would let them through.
        File.WriteAllText(IPlayerDataManager.LocalPlayerDataObjectPath("XP"), "{}");
        File.WriteAllText(IPlayerDataManager.LocalPlayerDataObjectPath("Stats"), "{\"m_version\":1,\"m_level\":2147483647}");
        File.WriteAllText(IPlayerDataManager.LocalPlayerDataObjectPath("Mission"), "{\"m_activeMissions\":\"\\u0000\\u0000\"}");
        File.WriteAllText(Settings.FilePath, "{ \"int\": { \"Huge\": 123456789012345678901234567890 }, \"float\": { \"Odd\": 99999999999999999999999 }, \"string\": {} }");
    }

    [Theory]
    [InlineData("""{ "name": "BadLayer", "layer": 99999999999 }""")]
    [InlineData("""{ "name": { "a": 1 } }""")]
    [InlineData("""{ "name": "BadFlags", "active": "maybe", "components": [ { "type": "SceneLoader", "enabled": "no", "m_sceneName": { "x": 1 } } ] }""")]
    [InlineData("""{ "name": "Loop", "template": "@Hostile/LoopA" }""")]
    [InlineData("""{ "name": "Self", "template": "@Hostile/Self" }""")]
    [InlineData("""{ "name": "BadTransform", "position": "left", "rotation": { "w": "x" }, "scale": [1, "big"] }""")]
    public void ALaunchWithABadStartUpObjectAndSpoiltSavesReachesTheTitleAndKeepsTheRest(string hostileObject)
    {
        UseShippedContentWith(hostileObject);
        SpoiltDataFolder();

        Assert.NotNull(SceneManager.LoadScene("Splash"));
        Host.Step();
        // The splash screen can be skipped only after the frame stepped above has let it start.
        EngineObject.FindObjectOfType<SplashScreen>()!.SkipCurrentSplashScreen();
        Assert.True(Host.StepUntil(() => SceneManager.GetActiveScene().Name == "StartupScene", 120));
        Host.StepFrames(30);

        var title = SceneObject.Find("Title");
        Assert.NotNull(title);
        Assert.True(title!.ActiveInHierarchy);
        Assert.NotNull(BuildDataSource.Instance);
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
        // The bad object must be reported as an error, not dropped in silence; either the scene
        // reader's message or the one about a template including itself will do.
        Assert.Contains(Log, l => l.Type == LogType.Error && (l.Message.Contains("StartupScene: ") || l.Message.Contains("includes itself")));
        // The oversized number reads as zero, as a missing key would.
        Assert.Equal(0, Settings.GetInt("Huge"));

        // The data step of the same launch: every record that was not spoilt is as it was saved.
        var store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
        var sync = store.SyncLocalSave();
        while (sync.MoveNext()) { }
        Assert.Equal(6, store.Get<XPPlayerDataObject>()!.m_level); // its backup
        Assert.Equal(50, store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF"));
        Assert.Equal("Kept", store.Get<ProfilePlayerDataObject>()!.m_playerName);
        Assert.False(store.Get<SettingsPlayerDataObject>()!.m_soundEnabled);
        Assert.False(store.Get<SettingsPlayerDataObject>()!.m_firstAppLaunch);
    }

    /// <summary>
    /// The cases cover a file cut short, plain text, an object list of the wrong type, an array as
    /// the root and, for null, no file at all.
    /// </summary>
    [Theory]
    [InlineData("cut")]
    [InlineData("not json at all")]
    [InlineData("""{ "objects": 5 }""")]
    [InlineData("[]")]
    [InlineData(null)]
    public void AStartUpSceneThatCannotBeReadEndsTheLaunchWithAReason(string? text)
    {
        UseShippedContentWith("""{ "name": "Harmless" }""");
        var scenePath = Path.Combine(ContentPaths.ScenesRoot, "StartupScene.json");
        // "cut" keeps the first 300 characters of the real scene, so the JSON breaks off part way.
        if (text == null) File.Delete(scenePath);
        else File.WriteAllText(scenePath, text == "cut" ? File.ReadAllText(scenePath)[..300] : text);

        Assert.NotNull(SceneManager.LoadScene("Splash"));
        // Nothing skips the splash here: it must give up by itself within 120 steps.
        Assert.True(Host.StepUntil(() => EngineRuntime.QuitRequested, 120), "the splash never gave up");
        Assert.Equal(SplashScreen.StartupSceneFailedExitCode, EngineRuntime.ExitCode);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("The start-up scene 'StartupScene' cannot be loaded", StringComparison.Ordinal));
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }
}
