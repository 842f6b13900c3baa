/*
 * Checks how PerformanceSampler fills its frame-rate and latency histories as scaled time
 * advances. Each test builds its scene objects by hand, adding an FPSCounter before the sampler
 * only where frame rates are wanted, then calls BeginSampling, sets Host.FrameTime and steps the
 * host. The histories are read between steps, so the counts compare directly with the number of
 * frames stepped.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The sampler on scaled time, with and without a frame-rate counter or a head-to-head manager.</summary>
public class PerformanceSamplerTests : GameTest
{
    const float Frame = 1f / 60f;

    static PerformanceSampler Sampler() => new SceneObject("PerformanceSampler").AddComponent<PerformanceSampler>();

    [Fact]
    public void EightySecondsOfPlayGiveEightyHundredFrameRatesAndNoLatencyWithoutANetwork()
    {
        new SceneObject("FPSCounter").AddComponent<FPSCounter>();
        var sampler = Sampler();
        Assert.Equal(800, sampler.InitialCapacity);
        Assert.True(sampler.FPSHistory.Capacity >= 800);
        sampler.BeginSampling();
        Assert.Equal(0.1f, FPSCounter.Instance!.m_updateFrequency);

        // At 0.1 seconds a frame, 800 frames are 80 seconds of play and give one entry each, with
        // a rate near 1 / 0.1 = 10.
        Host.FrameTime = 0.1f;
        Host.StepFrames(800);
        Assert.Equal(800, sampler.FPSHistory.Count);
        Assert.Empty(sampler.LatencyHistory);
        Assert.InRange(sampler.FPSHistory[^1], 9.9f, 10.1f);

        // The initial capacity is a starting size and not a limit: entries 801 to 820 are still
        // kept.
        Host.StepFrames(20);
        Assert.Equal(820, sampler.FPSHistory.Count);
    }

    [Fact]
    public void WithoutACounterSamplingRunsAndTheFrameRateHistoryStaysEmpty()
    {
        var sampler = Sampler();
        sampler.BeginSampling();
        Host.FrameTime = Frame;
        Host.StepSeconds(2f);
        Assert.True(sampler.IsSampling);
        Assert.Empty(sampler.FPSHistory);
    }

    [Fact]
    public void APauseTakesNoSamplesAndStoppingKeepsTheHistoryUntilTheNextBegin()
    {
        new SceneObject("FPSCounter").AddComponent<FPSCounter>();
        var sampler = Sampler();
        sampler.BeginSampling();
        Host.FrameTime = 0.1f;
        Host.StepFrames(10);
        int before = sampler.FPSHistory.Count;

        // The time scale returns to 1 before the stop is tested, so that stopping alone explains
        // the second unchanged count.
        Time.TimeScale = 0f;
        Host.StepFrames(30);
        Assert.Equal(before, sampler.FPSHistory.Count);
        Time.TimeScale = 1f;

        sampler.StopSampling();
        Host.StepFrames(30);
        Assert.Equal(before, sampler.FPSHistory.Count);

        sampler.BeginSampling();
        Assert.Empty(sampler.FPSHistory);
    }

    [Fact]
    public void ALaterSamplerRemovesItsWholeObjectAndTheFirstStays()
    {
        var first = Sampler();
        var later = new SceneObject("Reloaded");
        later.AddComponent<PerformanceSampler>();
        Host.Step();
        Assert.False(later.IsAlive);
        Assert.Same(first, PerformanceSampler.Instance);
    }
}
