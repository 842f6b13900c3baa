/*
 * Checks how a remote config asset takes JSON over its authored values. An asset looks up its key
 * in the remote config manager, or waits for a fetch result when there is no manager yet, and
 * passes the text to ApplyConfig. An accepted text changes the members, raises OnValuesApplied
 * and, once loading has completed, can restart the game. Some tests go through loading or
 * ApplyRemoteConfig, others hand a text straight to ApplyConfig, and m_applied counts the accepted
 * texts.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.RemoteConfig;

public class RemoteConfigObjectTests : GameTest
{
    /// <summary>
    /// The flag is static and decides whether the _dev key is tried, so it starts off here and the
    /// development test turns it on.
    /// </summary>
    public RemoteConfigObjectTests() => BuildFlags.IsDevelopmentBuild = false;

    /// <summary>An asset as loading makes it: named, then enabled.</summary>
    static RemoteConfigObjectTest Load(string name = "Tuning", uint version = 3)
    {
        UseAsset(out var path, name, version);
        return Resources.Load<RemoteConfigObjectTest>(path)!;
    }

    static void UseAsset(out string path, string name, uint version)
    {
        // The load path is relative to the resources root and has no extension, while the file
        // written below needs both the root and .json.
        path = "Remote/" + name;
        var full = Path.Combine(ContentPaths.ResourcesRoot, "Remote", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // With two dollar signs only the doubled braces around version are filled in; the single
        // braces stay as JSON.
        File.WriteAllText(full, $$"""{ "$type": "RemoteConfigObjectTest", "m_version": {{version}}, "integer": 1, "stringOfCharacters": "authored" }""");
    }

    int m_applied;

    RemoteConfigObjectTest Watch(RemoteConfigObjectTest asset)
    {
        // Subscribes to an asset that already exists, so what was applied while it loaded is not
        // counted.
        asset.OnValuesApplied += () => m_applied++;
        return asset;
    }

    [Fact]
    public void TheEmptyManagerAnswersOnlyTheRequiredAppVersion()
    {
        var manager = new SceneObject("RC").AddComponent<EmptyRemoteConfigManager>();
        Assert.True(manager.HasFetchedValues);
        Assert.Equal(AppInfo.Version, manager.GetValue("required_app_version").StringValue);
        Assert.Equal("", manager.GetValue("app_store_update_url").StringValue);
        Assert.Equal("", manager.GetValue("Tuning_3").StringValue);
        // The fetch ends on its first move without yielding, and unknown keys answer an empty
        // text, not null.
        Assert.False(manager.StartFetch(false).MoveNext());
    }

    [Fact]
    public void WithTheEmptyManagerAnAssetKeepsItsValuesAndSaysSo()
    {
        UseContent();
        new SceneObject("RC").AddComponent<EmptyRemoteConfigManager>();
        var asset = Watch(Load());
        // The key is the asset name, an underscore and the version, here Tuning and 3.
        Assert.Equal("Tuning_3", asset.RemoteConfigKey);
        // Takes the last two log lines and cuts each at its first bracket. The manager exists
        // before the load, so applying follows enabling directly.
        Assert.Equal(new[] { "Tuning OnEnable", "Tuning ApplyRemoteConfig" }, Lines(LogType.Log).Select(l => l.Message.Split(" (")[0]).ToArray()[^2..]);
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Trying to apply empty or null json config for Tuning_3, using local values."));
        Assert.Equal((1, "authored"), (asset.integer, asset.stringOfCharacters));
        Assert.Equal(0, m_applied);
    }

    [Fact]
    public void AnAssetLoadedBeforeAnyManagerWaitsForTheFetchResult()
    {
        UseContent();
        var asset = Watch(Load());
        Assert.Contains(Lines(LogType.Log), l => l.Message.StartsWith("Tuning waiting for OnFetchResult"));

        var manager = TestRemoteConfigManager.Create();
        manager.Values["Tuning_3"] = """{ "integer": 42 }""";
        // A manager that already holds the value is not enough: the waiting asset changes when the
        // fetch result is reported.
        Assert.Equal(1, asset.integer);

        manager.ReportFetched();
        Assert.Equal(42, asset.integer);
        Assert.Equal(1, m_applied);
    }

    [Fact]
    public void AValidTextChangesOnlyItsMembersAndIsAppliedOnceInARow()
    {
        var asset = Watch(new RemoteConfigObjectTest { Name = "Tuning", stringOfCharacters = "authored" });
        asset.ApplyConfig("""{ "integer": 7, "arrayOfInts": [3] }""");
        Assert.Equal(7, asset.integer);
        Assert.Equal("authored", asset.stringOfCharacters);
        Assert.Equal(new[] { 3 }, asset.arrayOfInts);
        Assert.Equal(1, m_applied);

        // The same text with extra white space around it counts as unchanged, so nothing is
        // applied or reported again. The next text differs and raises the count to 2.
        asset.ApplyConfig("  { \"integer\": 7, \"arrayOfInts\": [3] }\n");
        Assert.Equal(1, m_applied);
        asset.ApplyConfig("""{ "integer": 8 }""");
        Assert.Equal((8, 2), (asset.integer, m_applied));
    }

    [Theory]
    [InlineData("""{ "integer": 5, "floatingPoint": "fast" }""")]
    [InlineData("""{ "integer": 5, "listOfStruct": [ { "structInt": 1 }, { "structInt": "two" } ] }""")]
    [InlineData("""{ "integer": 5, "structure": { "$type": "System.Diagnostics.Process" } }""")]
    [InlineData("""{ "integer": 5 """)]
    [InlineData("garbage")]
    public void AMalformedTextIsNotAppliedCachedOrReported(string text)
    {
        var loading = new SceneObject("Loading").AddComponent<CountingLoading>();
        // Loading is marked complete so that an applied text would restart the game; otherwise
        // zero restarts would prove nothing.
        loading.MarkIntroComplete();
        var asset = Watch(new RemoteConfigObjectTest { Name = "Tuning", integer = 1, floatingPoint = 0.5f });

        asset.ApplyConfig(text);
        // Several of the texts hold a readable integer of 5 beside the broken part. It must stay
        // 1, so a text is taken whole or not at all.
        Assert.Equal((1, 0.5f), (asset.integer, asset.floatingPoint));
        Assert.Empty(asset.listOfStruct);
        // An empty cache means the refused text is not remembered as the last one applied.
        Assert.Equal("", asset.CachedJson);
        Assert.Equal(0, m_applied);
        Assert.Equal(0, loading.m_restarts);
        Assert.Contains(Lines(LogType.Error), l => l.Message.StartsWith("Failed to deserialize RemoteConfigObjectTest: "));

        // The same text again is tried again, and a good one still goes through.
        asset.ApplyConfig("""{ "integer": 5 }""");
        Assert.Equal((5, 1, 1), (asset.integer, m_applied, loading.m_restarts));
    }

    [Theory]
    [InlineData("""{ "m_strings": ["remote"] }""", new[] { "remote" }, 0)]
    [InlineData("""{ "m_strings": "remote" }""", new[] { "authored" }, 7)]
    public void TheResetHookHoldsForAReadTextAndAnUnreadOneChangesNothing(string text, string[] strings, int number)
    {
        var asset = new ResettingRemoteConfigObject { Name = "Lists" };
        var authored = asset.m_strings;
        // The first text does not mention m_number, so it keeps the 0 the reset hook gave it. The
        // second gives a string where a list belongs, so even the reset must leave no trace and
        // the number stays 7.
        asset.ApplyConfig(text);
        Assert.Equal(strings, asset.m_strings);
        Assert.Equal(number, asset.m_number);
        Assert.Equal(new[] { "authored" }, authored); // the list the asset held before is never emptied in place
    }

    [Fact]
    public void AChangedTextRestartsTheGameOnlyOnceLoadingHasCompleted()
    {
        var loading = new SceneObject("Loading").AddComponent<CountingLoading>();
        var asset = new RemoteConfigObjectTest { Name = "Tuning" };
        asset.ApplyConfig("""{ "integer": 2 }""");
        // Before loading completes the value is still applied, but without a restart.
        Assert.Equal(0, loading.m_restarts);

        loading.MarkIntroComplete();
        asset.ApplyConfig("""{ "integer": 3 }""");
        asset.ApplyConfig("""{ "integer": 3 }""");
        // The repeated text is recognised as unchanged, so two calls give one restart.
        Assert.Equal((3, 1), (asset.integer, loading.m_restarts));

        asset.m_triggerSoftRestartOnApply = false;
        asset.ApplyConfig("""{ "integer": 4 }""");
        Assert.Equal((4, 1), (asset.integer, loading.m_restarts));
    }

    [Fact]
    public void TheMasterSwitchStopsEveryApplication()
    {
        var manager = TestRemoteConfigManager.Create();
        manager.Values["Tuning_1"] = """{ "integer": 9 }""";
        var asset = new RemoteConfigObjectTest { Name = "Tuning" };
        RemoteConfigObject.ApplyRemoteConfigObjects = false;
        asset.ApplyRemoteConfig(null);
        Assert.Equal(0, asset.integer);
        // No warning either: with the switch off the call stops before it complains about a
        // missing or empty text.
        Assert.Empty(Lines(LogType.Warning));

        RemoteConfigObject.ApplyRemoteConfigObjects = true;
        // An error as fetch result leaves the asset alone even though the manager holds a value;
        // null stands for a successful fetch.
        asset.ApplyRemoteConfig(new Error<int>(1, "offline"));
        Assert.Equal(0, asset.integer);
        asset.ApplyRemoteConfig(null);
        Assert.Equal(9, asset.integer);
    }

    [Fact]
    public void ADevelopmentBuildTriesTheDevKeyFirst()
    {
        BuildFlags.IsDevelopmentBuild = true;
        var manager = TestRemoteConfigManager.Create();
        manager.Values["Tuning_1"] = """{ "integer": 1 }""";
        // Both keys hold a text, so getting 2 shows that the _dev one wins.
        manager.Values["Tuning_1_dev"] = """{ "integer": 2 }""";
        var asset = new RemoteConfigObjectTest { Name = "Tuning" };
        asset.ApplyRemoteConfig(null);
        Assert.Equal(2, asset.integer);
    }

    [Theory]
    [InlineData("", "Landing")]
    [InlineData("   ", "Landing")]
    [InlineData("LandingWinter", "LandingWinter")]
    public void ScreenOverridesUseTheFirstMatchingEntry(string firstOverride, string expected)
    {
        var screens = new RemoteConfigObjectUIScreens();
        screens.m_screenOverrides.Add(new RemoteConfigObjectUIScreens.ScreenOverride { m_original = "Shop", m_override = "ShopSale" });
        screens.m_screenOverrides.Add(new RemoteConfigObjectUIScreens.ScreenOverride { m_original = "Landing", m_override = firstOverride });
        screens.m_screenOverrides.Add(new RemoteConfigObjectUIScreens.ScreenOverride { m_original = "Landing", m_override = "LandingLater" });
        // The first Landing entry decides even when its override is blank: the original name comes
        // back and the later LandingLater entry is not tried. A screen with no entry keeps its own
        // name.
        Assert.Equal(expected, screens.GetScreenName("Landing"));
        Assert.Equal("Results", screens.GetScreenName("Results"));
    }
}
