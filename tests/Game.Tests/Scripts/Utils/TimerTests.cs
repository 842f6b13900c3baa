/*
 * Runs the countdown timer at a fixed frame time and checks when it reports its end, also across a
 * pause of the match. The timer and the probe sit on the same object, and the probe notes how
 * often and in which frame it was called.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

public class TimeElapsedProbe : Behaviour
{
    public int Count;
    public int Frame = -1;
    public void OnTimeElapsed() { Count++; Frame = Time.FrameCount; }
}

public class TimerTests : GameTest
{
    [Fact]
    public void A_one_second_timer_at_three_tenths_a_frame_ends_on_the_fourth_frame_and_stands_still_while_paused()
    {
        Host.FrameTime = 0.3f;
        var holder = new SceneObject("Freeze");
        var timer = holder.AddComponent<RovivSlice.Timer>();
        var probe = holder.AddComponent<TimeElapsedProbe>();
        var match = new SceneObject("Match").AddComponent<GameState>();
        timer.m_duration = 1f;
        Host.Step();
        timer.StartTimer();
        int start = Time.FrameCount;

        match.SetPauseState(true);
        Host.StepFrames(5);
        Assert.Equal(1f, timer.RemainingTime);
        match.SetPauseState(false);
        Host.StepFrames(3);
        Assert.Equal(0, probe.Count);
        Host.Step();

        Assert.Equal(1, probe.Count);
        // Five paused frames and four counting ones make nine. The timer ends at 1 - 4 x 0.3 =
        // -0.2, and that overshoot is kept, not clamped to zero.
        Assert.Equal(start + 9, probe.Frame);
        Assert.Equal(-0.2f, timer.RemainingTime, 4);
        Assert.False(timer.IsCountingDown);

        timer.UnpauseTimer();
        Host.StepFrames(3);
        Assert.Equal(1, probe.Count); // an ended timer does not count on
        timer.StartTimer();
        Host.StepFrames(4);
        Assert.Equal(2, probe.Count);
    }
}
