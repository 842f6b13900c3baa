/*
 * Covers the start-up scene and the helpers around it: frame rate, version text, build values,
 * device model lookup, scene loading and the build configuration's passwords. Plain functions are
 * checked from tables, while the scene tests load through SceneManager and step the host so that
 * the set-up runs. Where a test needs other content it calls UseContent before the code under
 * test, so that the lookups meet the chosen assets. The log serves as a second check that the
 * set-up passes without warnings or errors.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>The start-up scene's one-time set-up; a launch signs in, so it runs over a local back end.</summary>
public class StartupTests : BackendTest
{
    /// <summary>
    /// The result is the larger of the refresh rate and 60, so 50 becomes 60, and so does a screen
    /// that reports 0.
    /// </summary>
    [Theory]
    [InlineData(120, 120)]
    [InlineData(60, 60)]
    [InlineData(50, 60)]
    [InlineData(0, 60)]
    public void FrameRateFollowsTheScreenButNeverBelowSixty(int refreshRate, int expected) =>
        Assert.Equal(expected, Startup.TargetFrameRateFor(refreshRate));

    /// <summary>
    /// Dev follows the version, and the brackets hold the changelist or else the word local. The
    /// machine name is added for a local word or a local machine build: 48213 with that flag set
    /// gives (48213 BUILDPC).
    /// </summary>
    [Theory]
    [InlineData("3.2.0", false, "48213", false, "3.2.0 (48213)")]
    [InlineData("3.2.0", true, "", false, "3.2.0 Dev (local BUILDPC)")]
    [InlineData("3.2.0", false, "", false, "3.2.0 (local BUILDPC)")]
    [InlineData("3.2.0", false, "48213", true, "3.2.0 (48213 BUILDPC)")]
    [InlineData("3.2.0", true, "48213", false, "3.2.0 Dev (48213)")]
    public void FullVersionString(string version, bool dev, string change, bool localMachine, string expected)
    {
        var info = Asset.CreateInstance<BuildInfo>();
        info.m_changelist = change;
        info.m_isLocalMachineBuild = localMachine;
        Assert.Equal(expected, Startup.FullVersionString(version, dev, info, "BUILDPC"));
    }

    [Fact]
    public void TheFirstLoadSetsUpTheAppOnce()
    {
        // Switched on first, so that finding it off below shows the set-up did it.
        Input.MultiTouchEnabled = true;
        SceneManager.LoadScene("StartupScene");
        Host.Step();

        var build = BuildDataSource.Instance!;
        Assert.Equal(AppInfo.Version, build.Version.GetTypedValue());
        Assert.Equal(AppInfo.Platform, build.Platform.GetTypedValue());
        Assert.StartsWith(AppInfo.Version + " ", build.FullVersionString.GetTypedValue());
        Assert.False(Input.MultiTouchEnabled);
        // The Startup component removes itself when its work is done, yet its object stays in
        // place.
        Assert.Null(EngineObject.FindObjectOfType<Startup>());
        Assert.NotNull(SceneObject.Find("Startup"));
        Assert.NotNull(GameVariableManager.Instance);
        Assert.Contains(Log, l => l.Message.StartsWith("Build " + build.FullVersionString.GetTypedValue() + " (src/"));

        // A second load brings in another Startup, which has to leave without creating a second
        // manager or replacing the first.
        var manager = GameVariableManager.Instance;
        SceneManager.LoadScene("StartupScene");
        Host.Step();
        Assert.Same(manager, GameVariableManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<GameVariableManager>());
        Assert.Null(EngineObject.FindObjectOfType<Startup>());
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void AMissingBuildInfoLeavesTheBuildValuesUnset()
    {
        // No files are given, so there is no build information to find. The set-up has to accept
        // that without a warning.
        UseContent();
        Startup.SetupBuildDataSource();
        Assert.Null(BuildDataSource.Instance!.FullVersionString.GetTypedValue());
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void DeviceModelsAreMatchedInListOrder()
    {
        // Builds a model in memory, with one name for several hardware strings.
        static DeviceModelConfig Model(string name, params string[] hardware)
        {
            var m = Asset.CreateInstance<DeviceModelConfig>();
            m.m_modelName = name;
            m.m_hardwareStrings.AddRange(hardware);
            return m;
        }
        var models = Asset.CreateInstance<DeviceModelsConfig>();
        Assert.Null(models.GetDeviceModelConfig("SM-G991B"));
        models.m_deviceModelConfigs.Add(Model("Galaxy S21", "SM-G991B", "SM-G991U"));
        // Shares a hardware string with the entry before it, so the lookup shows that the earlier
        // entry wins.
        models.m_deviceModelConfigs.Add(Model("Galaxy S21 (dup)", "SM-G991B"));
        Assert.Equal("Galaxy S21", models.GetDeviceModelConfig("SM-G991B")!.m_modelName);
        // The comparison is case-sensitive, so the lower-case form finds no model.
        Assert.Null(models.GetDeviceModelConfig("sm-g991b"));
    }

    [Fact]
    public void SceneLoaderAddsItsSceneBesideTheCurrentOne()
    {
        var loader = new SceneObject("loader").AddComponent<SceneLoader>();
        loader.m_sceneName = "StartupScene";
        loader.LoadScene();
        Assert.True(Host.StepUntil(() => SceneManager.GetSceneByName("StartupScene") != null, 5));
        // The loader still being alive shows that the scene was added, as replacing the current
        // one would have destroyed it.
        Assert.True(loader.IsAlive);

        loader.m_sceneName = "Title";
        // Without an argument the message loads the scene named in the field, and with one it
        // loads the scene it was given. Both requests are sent before a frame passes, and neither
        // may displace the other.
        loader.SendMessage("LoadScene");
        loader.SendMessage("LoadScene", "Splash");
        Assert.True(Host.StepUntil(() => SceneManager.GetSceneByName("Splash") != null && SceneManager.GetSceneByName("Title") != null, 5));
    }

    [Theory]
    [InlineData(null, null, "", "")]
    [InlineData("store-secret", "key-secret", "store-secret", "key-secret")]
    public void TheBuildConfigTakesItsSigningPasswordsFromTheEnvironmentOnly(string? storeVariable, string? keyVariable, string store, string key)
    {
        var shipped = File.ReadAllText(Path.Combine(ContentPaths.Root, "BuildTools", "BuildConfig.json"));
        // The search is case-sensitive and would hit the field names m_keystorePass and
        // m_keyAliasPass, so the shipped file may not even mention them.
        Assert.DoesNotContain("Pass", shipped);
        // The asset carries passwords that differ from those in the table, so one that came
        // through from it would show up. The alias is an ordinary field and must be read as
        // written.
        UseContent(("Resources/Tools/BuildConfig.json",
            """{ "$type": "BuildConfig", "m_keystorePass": "written-in-the-asset", "m_keyAliasPass": "also-written", "m_normalKeyAlias": "release" }"""));
        Environment.SetEnvironmentVariable(BuildConfig.KeystorePassVariable, storeVariable);
        Environment.SetEnvironmentVariable(BuildConfig.KeyAliasPassVariable, keyVariable);
        try
        {
            var config = Resources.Load<BuildConfig>("Tools/BuildConfig")!;
            Assert.Equal((store, key, "release"), (config.m_keystorePass, config.m_keyAliasPass, config.m_normalKeyAlias));
            // Missing from the JSON above, so this value comes from the class's own default.
            Assert.Equal("Kelvora2_", config.m_streamPrefixToStrip);
            Assert.True(EngineRuntime.QuitRequested); // the running game never uses it
        }
        finally
        {
            // Environment variables belong to the whole process, so they are cleared even when an
            // assertion fails, or later tests would see them.
            Environment.SetEnvironmentVariable(BuildConfig.KeystorePassVariable, null);
            Environment.SetEnvironmentVariable(BuildConfig.KeyAliasPassVariable, null);
        }
    }
}
