/*
 * Checks StartupTimeline, a static list of named stages with the time each was first reached, on
 * its own, through the host's first frame and inside the FrameStats summary. The list is shared by
 * the whole process, so each test calls Clear before it marks anything.
 */
namespace RovivSlice.Engine.Tests;

public class StartupTimelineTests : EngineTest
{
    [Fact]
    public void AStageKeepsItsFirstTimeAndTheStagesTheirOrder()
    {
        StartupTimeline.Clear();
        Assert.True(StartupTimeline.Mark("one"));
        Assert.True(StartupTimeline.Mark("two"));
        Assert.False(StartupTimeline.Mark("one"));

        var stages = StartupTimeline.Stages();
        Assert.Equal(new[] { "one", "two" }, stages.Select(s => s.Name));
        // Equal times are allowed, because two marks can follow each other very closely.
        Assert.True(stages[0].Milliseconds > 0 && stages[0].Milliseconds <= stages[1].Milliseconds);
        Assert.Matches(@"^one \d+\.\d{3}s, two \d+\.\d{3}s$", StartupTimeline.OneLine());
        // The newest stage stands on the table's last line, with no line break after it.
        Assert.Contains("two", StartupTimeline.Table().Split('\n')[^1]);
    }

    [Fact]
    public void TheFirstFrameIsMarkedByTheHostOnce()
    {
        StartupTimeline.Clear();
        Host.Run(3);
        Host.Run(2);
        Assert.Equal(new[] { StartupTimeline.FirstFrame }, StartupTimeline.Stages().Select(s => s.Name));
    }

    [Fact]
    public void TheFrameStatisticsShowTheTimeline()
    {
        StartupTimeline.Clear();
        StartupTimeline.Mark("window open");
        var stats = new FrameStats(4);
        stats.BeginFrame();
        stats.EndFrame();
        Assert.Contains("start-up timeline", stats.Summary());
        Assert.Contains("window open", stats.Summary());
    }
}
