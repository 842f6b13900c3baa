/*
 * Checks how the arena settles on one of four detail levels: from a level kept in the settings,
 * from frame times measured after a match starts, or from the full-detail choice. MakeArena builds
 * a small arena by hand, and StartMeasuring takes one to the moment a match has begun. The tests
 * then step the host by chosen frame times and read the level, the shown objects and the settings
 * key. Two further groups load the shipped dojo scene and call the frame-time analysis directly
 * with made-up lists.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Rendering;

/// <summary>The arena's level of detail: stored levels, the first-match measurement, and what it stores.</summary>
public class ArenaLODTests : GameTest
{
    const string Key = "default"; // no game state in these tests

    sealed class Arena
    {
        public SceneObject Root = null!;
        public ArenaLOD Lod = null!;
        public SceneObject High = null!, Mid = null!, Low = null!, Lowest = null!;
        public SpriteRenderer Sprite = null!;
        public Material HighMat = new(), MidMat = new(), LowMat = new();
    }

    /// <summary>
    /// The root stays inactive until each list is filled, so the component is first enabled with
    /// its whole setup in place. The null entries in the high list and the material list are there
    /// on purpose: applying a level has to pass over them.
    /// </summary>
    Arena MakeArena()
    {
        var a = new Arena { Root = new SceneObject("Arena") };
        a.Root.SetActive(false);
        a.High = new SceneObject("High"); a.Mid = new SceneObject("Mid"); a.Low = new SceneObject("Low"); a.Lowest = new SceneObject("Flat");
        a.Sprite = new SceneObject("Glow").AddComponent<SpriteRenderer>();
        a.Lod = a.Root.AddComponent<ArenaLOD>();
        a.Lod.m_high = new SceneObject?[] { a.High, null };
        a.Lod.m_mid = new SceneObject?[] { a.Mid };
        a.Lod.m_low = new SceneObject?[] { a.Low };
        a.Lod.m_lowestOnly = new SceneObject?[] { a.Lowest };
        a.Lod.m_materiaLODs = new ArenaLOD.SpriteMaterialLOD?[]
        {
            new() { m_high = a.HighMat, m_mid = a.MidMat, m_low = a.LowMat, m_sprites = { a.Sprite } }, null,
        };
        a.Root.SetActive(true);
        return a;
    }

    /// <summary>
    /// Levels add up from the bottom: 0 shows the high, mid and low objects, 1 drops the high ones,
    /// 2 leaves only the low ones, and 3 shows the flat object alone. There are only three
    /// materials, so level 3 keeps the low one, index 2.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true, false, 0)]
    [InlineData(1, false, true, true, false, 1)]
    [InlineData(2, false, false, true, false, 2)]
    [InlineData(3, false, false, false, true, 2)]
    public void AStoredLevelIsAppliedAtOnceWithoutMeasuring(int stored, bool high, bool mid, bool low, bool lowest, int material)
    {
        Settings.SetInt(Key, stored);
        var a = MakeArena();
        Host.Step();
        Assert.Equal((ArenaLOD.LevelOfDetail)stored, a.Lod.CurrentLOD);
        Assert.Equal(new[] { high, mid, low, lowest }, new[] { a.High.ActiveSelf, a.Mid.ActiveSelf, a.Low.ActiveSelf, a.Lowest.ActiveSelf });
        Assert.Same(new[] { a.HighMat, a.MidMat, a.LowMat }[material], a.Sprite.SharedMaterial);
        Assert.Null(a.Root.GetComponent<PerformanceMonitor>());
        Assert.Contains(Log, l => l.Message.Contains("Found perf settings for default, applying " + (ArenaLOD.LevelOfDetail)stored));
    }

    /// <summary>
    /// The -1 row writes no key at all, 4 is one past Lowest (3), and 99 is far outside. A bad
    /// stored number must be treated just like a missing one.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void AMissingOrOutOfRangeLevelStartsAMeasurement(int stored)
    {
        if (stored != -1) Settings.SetInt(Key, stored);
        var a = MakeArena();
        Host.Step();
        Assert.NotNull(a.Root.GetComponent<PerformanceMonitor>());
        Assert.Contains(Log, l => l.Message.Contains("No perf settings found for default, calculating now"));
    }

    [Fact]
    public void SettingTheAppliedLevelAgainWritesNothing()
    {
        Settings.SetInt(Key, 1);
        var a = MakeArena();
        Host.Step();
        // With the key deleted while Mid is applied, a write by SetLOD would bring it back.
        // Setting Mid again must leave it absent, and the change to Low then proves that a real
        // change is stored as 2.
        Settings.DeleteKey(Key);
        a.Lod.SetLOD(ArenaLOD.LevelOfDetail.Mid);
        Assert.False(Settings.HasKey(Key));
        a.Lod.SetLOD(ArenaLOD.LevelOfDetail.Low);
        Assert.Equal(2, Settings.GetInt(Key));
    }

    /// <summary>
    /// The order matters: the first step brings the monitor into being, the second lets it
    /// subscribe, and only then is the match start triggered. An event sent a step earlier would go
    /// unheard and no samples would be taken.
    /// </summary>
    PerformanceMonitor StartMeasuring(out Arena arena)
    {
        arena = MakeArena();
        Host.Step();
        var monitor = arena.Root.GetComponent<PerformanceMonitor>()!;
        Host.Step(); // the monitor starts listening
        new GameEventMatchStart().Trigger();
        return monitor;
    }

    [Fact]
    public void AFastMachineStopsAtHighAndStoresOnlyWhenTheMeasurementEnds()
    {
        Host.FrameTime = 1f / 60f;
        var monitor = StartMeasuring(out var a);
        // The level is still undefined 2.9 seconds into the match and is High at 3.1, so the wait
        // before the first level is tried lies between the two.
        Host.StepSeconds(2.9f);
        Assert.Equal(ArenaLOD.LevelOfDetail.Undefined, a.Lod.CurrentLOD);
        Host.StepSeconds(0.2f);
        Assert.Equal(ArenaLOD.LevelOfDetail.High, a.Lod.CurrentLOD);
        Assert.False(Settings.HasKey(Key)); // trying a level stores nothing
        Host.StepSeconds(8.2f);
        Assert.True(monitor.IsFinished);
        Assert.Equal(0, Settings.GetInt(Key, -1));
        // Eight seconds at 60 frames a second give 480 samples. Five percent, 24, is dropped from
        // each end, which leaves 480 - 48 = 432.
        Assert.Contains(Log, l => l.Message.Contains("Tried High, collected 432 samples (capacity = 512, outliers = 24), median: 60.00fps, average: 60.00fps"));
    }

    [Fact]
    public void ASlowMachineTriesEveryLevelAndEndsAtLowest()
    {
        Host.FrameTime = 1f / 30f;
        var monitor = StartMeasuring(out var a);
        // One wait of about three seconds, then a window of about eight for each of the four
        // levels, with a tenth of a second to spare on each part.
        Host.StepSeconds(3.1f + 4 * 8.1f);
        Assert.True(monitor.IsFinished);
        Assert.Equal(ArenaLOD.LevelOfDetail.Lowest, a.Lod.CurrentLOD);
        Assert.Equal(3, Settings.GetInt(Key, -1));
        foreach (var level in new[] { "High", "Mid", "Low", "Lowest" })
            Assert.Contains(Log, l => l.Message.Contains("Tried " + level + ", collected"));
    }

    [Fact]
    public void AMeasurementCutShortStoresNothingAndTheNextArenaMeasuresAgain()
    {
        Host.FrameTime = 1f / 30f;
        StartMeasuring(out var a);
        // The wait and the first window take about 11 seconds, so at 12 High has been rejected and
        // Mid is being tried. The arena is then destroyed with no result reached.
        Host.StepSeconds(12f); // into the second level
        Assert.Equal(ArenaLOD.LevelOfDetail.Mid, a.Lod.CurrentLOD);
        EngineObject.DestroyImmediate(a.Root);
        Assert.False(Settings.HasKey(Key));

        var again = MakeArena();
        Host.Step();
        Assert.NotNull(again.Root.GetComponent<PerformanceMonitor>());
    }

    /// <summary>The first match after a launch starts with a few busy seconds (code and art made on first use).</summary>
    [Fact]
    public void ABusyStartOfTheMatchDoesNotStepAFastMachineDown()
    {
        Host.FrameTime = 1f / 15f;
        var monitor = StartMeasuring(out var a);
        // The slow frames last 2.5 seconds, which falls inside the wait before sampling, so none
        // of them should count against High.
        Host.StepSeconds(2.5f);
        Host.FrameTime = 1f / 60f;
        // The limit of 3600 steps is a minute at this frame time, so a measurement that never ends
        // fails the test instead of hanging it.
        Assert.True(Host.StepUntil(() => monitor.IsFinished, 60 * 60));
        Assert.Equal(ArenaLOD.LevelOfDetail.High, a.Lod.CurrentLOD);
        Assert.Equal(0, Settings.GetInt(Key, -1));
    }

    /// <summary>
    /// One row has a measured level to return to, the other has none and must start measuring once
    /// full detail is turned off.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void FullDetailChosenInTheSettingsShowsHighAtOnceMeasuresNothingAndTurnedOffGoesBackToTheMeasuredLevel(int stored)
    {
        if (stored >= 0) Settings.SetInt(Key, stored);
        ArenaLOD.FullDetail = true;
        var a = MakeArena();
        Host.Step();
        Assert.Equal(ArenaLOD.LevelOfDetail.High, a.Lod.CurrentLOD);
        Assert.True(a.High.ActiveSelf && !a.Lowest.ActiveSelf);
        Assert.Null(a.Root.GetComponent<PerformanceMonitor>());
        // For the -1 row the default comes back only if the key is absent, so this also shows that
        // full detail stored nothing.
        Assert.Equal(stored, Settings.GetInt(Key, -1)); // the measured level is kept for when the choice is undone

        ArenaLOD.FullDetail = false;
        Host.Step();
        if (stored >= 0) Assert.Equal((ArenaLOD.LevelOfDetail)stored, a.Lod.CurrentLOD);
        else Assert.NotNull(a.Root.GetComponent<PerformanceMonitor>());
        // In the unmeasured row a monitor is present by now, so turning the choice on again has to
        // remove it as well as show High.
        ArenaLOD.FullDetail = true;
        Host.Step();
        Assert.Equal(ArenaLOD.LevelOfDetail.High, a.Lod.CurrentLOD);
        Assert.Null(a.Root.GetComponent<PerformanceMonitor>());
    }

    /// <summary>The shipped dojo at its lowest detail, at the window sizes players use: a flat backdrop, not a black screen.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheBareDojoShowsItsFlatBackdropInItsOwnColourAcrossTheWholeView(int width, int height)
    {
        Screen.SetSize(width, height);
        // Stored before the scene loads, so the dojo opens at its lowest level without measuring.
        Settings.SetInt(Key, (int)ArenaLOD.LevelOfDetail.Lowest);
        Assert.NotNull(SceneManager.LoadScene("ArenaDojo"));
        Host.StepFrames(2);
        Assert.Equal(ArenaLOD.LevelOfDetail.Lowest, ArenaLOD.Instance!.CurrentLOD);
        var flat = ArenaLOD.Instance.Transform.Find("FlatBackdrop")!.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.True(flat.SceneObject.ActiveInHierarchy);

        var texture = (Texture2D)flat.Sprite!.Texture!;
        var uv = flat.Sprite.UvRect;
        // The texel at the middle of the sprite's part of the texture, multiplied by the
        // renderer's tint, approximates the colour seen on screen.
        var centre = texture.GetPixelBilinear(uv.Center.X, uv.Center.Y) * flat.Color;
        // Rec. 709 weights, which add up to 1: a plain grey of 0.12 would just reach the limit
        // below.
        float luminance = 0.2126f * centre.r + 0.7152f * centre.g + 0.0722f * centre.b;
        Assert.True(luminance >= 0.12f, $"the bare arena is near black ({centre})");

        var camera = Camera.Main!;
        var bounds = flat.Bounds;
        // Two opposite corners are enough for an unrotated view, because the bounds are an
        // axis-aligned box.
        foreach (var corner in new[] { Vector3.Zero, new Vector3(1f, 1f, 0f) })
        {
            var at = camera.ViewportToWorldPoint(corner);
            Assert.True(at.X >= bounds.Min.X && at.X <= bounds.Max.X && at.Y >= bounds.Min.Y && at.Y <= bounds.Max.Y, $"the view's corner {at} lies beyond the backdrop");
        }
    }

    /// <summary>
    /// The share is rounded down but is at least one: 5% of 240 is 12, of 30 is 1.5 and becomes 1,
    /// and of 10 is 0.5 yet still drops 1 from each end.
    /// </summary>
    [Theory]
    [InlineData(240, 216, 12)]
    [InlineData(30, 28, 1)]
    [InlineData(10, 8, 1)]
    public void TrimmingDropsFivePercentFromEachEnd(int samples, int kept, int outliers)
    {
        var times = new List<float>();
        for (int i = samples - 1; i >= 0; i--) times.Add(0.01f + i * 0.0001f);
        var r = PerformanceMonitor.Analyse(times);
        Assert.Equal(kept, r.Kept);
        Assert.Equal(outliers, r.Outliers);
        Assert.True(r.Trusted);
        // The list is read as it stands after the call. With 240 samples the index is 12 + 216 / 2
        // = 120.
        Assert.Equal(1f / times[outliers + kept / 2], r.MedianFps, 3);
    }

    /// <summary>
    /// Nine is the largest count below the ten that is trusted above. Even a steady 120 frames a
    /// second is not trusted here, and with no samples at all both rates must still be finite
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void AShortWindowIsReadUntrimmedAndCountsAsTooSlow(int samples)
    {
        var times = new List<float>();
        for (int i = 0; i < samples; i++) times.Add(1f / 120f);
        var r = PerformanceMonitor.Analyse(times);
        Assert.False(r.Trusted);
        Assert.Equal(0, r.Outliers);
        Assert.Equal(samples, r.Kept);
        Assert.True(float.IsFinite(r.AverageFps) && float.IsFinite(r.MedianFps));
    }
}
