/*
 * Feeds hand-picked timings into FrameStats and reads the averages back out of its text summary.
 * Each frame runs from BeginFrame through the added timings and BeginPresent to EndFrame, and Mean
 * then parses a row of Summary.
 */
using System.Diagnostics;
using System.Globalization;

namespace RovivSlice.Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    static double Mean(string summary, string row)
    {
        // The row name includes its leading spaces, and Single throws unless exactly one line
        // starts with it.
        var line = summary.Split('\n').Single(l => l.StartsWith(row + " ", StringComparison.Ordinal));
        return double.Parse(line[row.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void TheRenderTimeSplitsIntoCullingBuildingAndSubmitting()
    {
        var stats = new FrameStats(4);
        // Stopwatch ticks per millisecond, since the cull and submit times are given in ticks.
        long ms = Stopwatch.Frequency / 1000;
        for (int frame = 0; frame < 2; frame++)
        {
            stats.BeginFrame();
            stats.AddRender(10);
            stats.AddCullTicks(2 * ms);
            stats.AddSubmitTicks(3 * ms);
            // Submit times add up within a frame: 3 + 0, then 3 + 2, so the mean is 4 and building
            // keeps 10 - 2 - 4 = 4.
            stats.AddSubmitTicks(frame * 2 * ms);
            stats.BeginPresent();
            stats.EndFrame();
        }
        var summary = stats.Summary();
        Assert.Equal(10, Mean(summary, "render ms"), 3);
        Assert.Equal(2, Mean(summary, "  cull ms"), 3);
        Assert.Equal(4, Mean(summary, "  submit ms"), 3);
        Assert.Equal(4, Mean(summary, "  build ms"), 3); // what is left of the render time
    }

    [Fact]
    public void ARunThatNeverSplitItsDrawingShowsNoParts()
    {
        var stats = new FrameStats(4);
        stats.BeginFrame();
        stats.AddRender(3);
        stats.BeginPresent();
        stats.EndFrame();
        var summary = stats.Summary();
        Assert.Contains("render ms", summary);
        Assert.DoesNotContain("cull ms", summary);
        Assert.DoesNotContain("submit ms", summary);
    }
}
