/*
 * Covers the pages that graph frame rate, throw a test exception and change quality values. The
 * graph is tested twice, first as plain arithmetic through GraphPoints and then through a page fed
 * by a live sampler. The crash test follows a button press to a report on disk. The remaining
 * tests set arena detail, shader detail and skin weights, then read the engine values or stored
 * settings back.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The performance pages: the frame-rate graph, the test exception, and the quality values they set.</summary>
public class DebugMenuPerformanceTests : BackendTest
{
    /// <summary>
    /// Expected points are flattened as x, y pairs. With four samples over a width of 200 the step
    /// is 200 / 4 = 50, so the last point lies at 150, one step short of the right edge. Height is
    /// fps / 80 times the area height: 40 fps in a height of 100 gives 50. A lone 160 at height 40
    /// gives 80, twice the area.
    /// </summary>
    public static TheoryData<float[], float, float, float[]> Graphs => new()
    {
        { new[] { 40f, 80f, 20f, 60f }, 200f, 100f, new[] { 0f, 50f, 50f, 100f, 100f, 25f, 150f, 75f } },
        { new[] { 160f }, 100f, 40f, new[] { 0f, 80f } }, // above 80 fps the line leaves the top of the area
        { Array.Empty<float>(), 200f, 100f, Array.Empty<float>() },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void TheGraphSpreadsTheSamplesAcrossTheAreaWithEightyAtTheTop(float[] history, float width, float height, float[] xy)
    {
        // The list starts with a leftover point, so the comparison also proves that GraphPoints
        // clears it, even when the history is empty.
        var points = new List<Vector2> { new(9f, 9f) };
        DebugMenuPerformance.GraphPoints(history, width, height, points);
        Assert.Equal(xy, points.SelectMany(p => new[] { p.X, p.Y }));
    }

    [Fact]
    public void ShowingThePageDrawsTheSamplersHistoryIntoTheLine()
    {
        var sampler = new SceneObject("Sampler").AddComponent<PerformanceSampler>();
        // The history is filled before the page is activated, because activation is what draws the
        // line.
        sampler.FPSHistory.AddRange(new[] { 40f, 80f });
        var go = new SceneObject("Performance");
        go.SetActive(false);
        var page = go.AddComponent<DebugMenuPerformance>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var area = new SceneObject("Graph").AddComponent<RectTransform>();
        area.Transform.SetParent(canvas.Transform, false);
        // Two samples over this width of 200 step by 100, giving x of 0 and 100. Against a height
        // of 100, 40 fps lands at 50 and 80 fps at the top.
        area.SizeDelta = new Vector2(200f, 100f);
        page.m_fpsGraphArea = area;
        page.m_fpsLineRenderer = new SceneObject("Line").AddComponent<UILineRenderer>();
        go.SetActive(true);
        Assert.Equal(new[] { new Vector2(0f, 50f), new Vector2(100f, 100f) }, page.m_fpsLineRenderer.Points);
    }

    [Fact]
    public void TheTestExceptionEndsInOneCrashReportAndTheButtonStillWorks()
    {
        StartGame();
        var manager = new SceneObject("BacktraceManager").AddComponent<BacktraceManager>();
        var page = new SceneObject("Performance").AddComponent<DebugMenuPerformance>();
        var button = new SceneObject("Throw").AddComponent<Button>();
        button.OnClick.AddListener(page.ThrowException);

        // The exception must not escape Invoke: it would end the test here, before any report
        // could be checked.
        button.OnClick.Invoke();

        var pending = Path.Combine(DataDir, "backtrace", "database", "pending");
        var submitted = Path.Combine(DataDir, "crash-server", "default");
        RunSeconds(1);
        // After a second the report may still be pending or may already have been submitted, so
        // both folders are searched and a missing one is skipped. Single then also catches a
        // report left in both.
        var reports = new[] { pending, submitted }.Where(Directory.Exists).SelectMany(d => Directory.GetFiles(d, "*.json")).ToArray();
        var report = File.ReadAllText(Assert.Single(reports));
        Assert.Contains("This is a test exception thrown from the debug menu.", report);
        // The button logs a warning and an error besides throwing, yet only one report and one
        // exception entry may result.
        Assert.Contains(Log, l => l.Type == LogType.Warning && l.Message.StartsWith("Testing LogWrapper.LogWarning", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("Testing LogWrapper.LogError", StringComparison.Ordinal));
        Assert.Single(Log, l => l.Type == LogType.Exception);
        Assert.NotNull(manager.Client);
    }

    [Fact]
    public void WithoutAnArenaTheLodButtonsDoNothingAndTheLabelSaysUnknown()
    {
        var page = new SceneObject("Performance").AddComponent<DebugMenuPerformance>();
        page.m_currentLODText = new SceneObject("LOD").AddComponent<TextLabel>();
        RovivSlice.Engine.Settings.SetInt(ArenaLOD.LODSettingsKey, 2);
        // With no ArenaLOD in the scene both buttons must leave the stored 2 alone. The -1 default
        // below would reveal a deleted key.
        page.SetLODHigh();
        page.ResetArenaLODSettings();
        Host.Step();
        Assert.Equal("LOD Level: unknown", page.m_currentLODText.Text);
        Assert.Equal(2, RovivSlice.Engine.Settings.GetInt(ArenaLOD.LODSettingsKey, -1));
    }

    [Fact]
    public void ResettingTheStoredLodForgetsTheKeyButKeepsTheArenasLevel()
    {
        var page = new SceneObject("Performance").AddComponent<DebugMenuPerformance>();
        page.m_currentLODText = new SceneObject("LOD").AddComponent<TextLabel>();
        var lod = new SceneObject("Arena").AddComponent<ArenaLOD>();
        page.SetLODLow();
        Host.Step();
        Assert.Equal("LOD Level: Low", page.m_currentLODText.Text);
        Assert.True(RovivSlice.Engine.Settings.HasKey(ArenaLOD.LODSettingsKey));
        // Only the saved choice goes. The arena keeps the Low level set above, so the reset has no
        // visible effect on the current scene.
        page.ResetArenaLODSettings();
        Assert.False(RovivSlice.Engine.Settings.HasKey(ArenaLOD.LODSettingsKey));
        Assert.Equal(ArenaLOD.LevelOfDetail.Low, lod.CurrentLOD);
    }

    /// <summary>
    /// An empty shader list sends the number to the global limit, while a named shader gets it
    /// alone and the global limit stays at its default. An entry that is not a number changes
    /// neither, and its null message means no log text is checked.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "150", "Changing shader global LOD from 2147483647 to 150", 150, -1)]
    [InlineData(new[] { "Additive" }, "300", "Changing shader LOD for Additive from -1 to 300", Shader.DefaultMaximumLOD, 300)]
    [InlineData(new string[0], "high", null, Shader.DefaultMaximumLOD, -1)]
    public void TheShaderLevelIsKeptGloballyOrPerShader(string[] shaders, string entry, string? logged, int global, int additive)
    {
        var page = new SceneObject("Experiments").AddComponent<DebugMenuPerfExperiments>();
        page.m_affectedShaders = shaders;
        page.m_shaderLOD = new SceneObject("LOD").AddComponent<InputField>();
        page.m_shaderLOD.Text = entry;
        page.SetShaderLODFromInput();
        Assert.Equal(global, Shader.GlobalMaximumLOD);
        Assert.Equal(additive, Shader.Find("Additive")!.MaximumLOD);
        if (logged != null) Assert.Contains(Log, l => l.Message == logged);
    }

    [Fact]
    public void TheSkinWeightsDropdownNamesTheFourChoicesAndSetsTheEngineValue()
    {
        var page = new SceneObject("Experiments").AddComponent<DebugMenuPerfExperiments>();
        page.m_skinWeightsDropdown = new SceneObject("Skin").AddComponent<Dropdown>();
        // The page fills the dropdown and selects the engine's current value when it starts, which
        // needs a frame. Index 2 is FourBones.
        Host.Step();
        Assert.Equal(new[] { "OneBone", "TwoBones", "FourBones", "Unlimited" }, page.m_skinWeightsDropdown.m_options.Select(o => o.m_text));
        Assert.Equal(2, page.m_skinWeightsDropdown.Value);
        page.SetBoneCount(3);
        Assert.Equal(SkinWeights.Unlimited, QualitySettings.SkinWeights);
        // Index 7 is past the four choices, so the value set by index 3 has to survive.
        page.SetBoneCount(7);
        Assert.Equal(SkinWeights.Unlimited, QualitySettings.SkinWeights);
    }
}
