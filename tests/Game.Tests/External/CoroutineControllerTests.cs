/*
 * Tests coroutines run under a CoroutineController, which can pause, resume and stop them, and the
 * timer that stops one when its time is up. Steps records a number each time it is advanced, so
 * m_steps shows how far a routine got. StartCoroutine runs a routine to its first yield at once,
 * so 0 is recorded before any frame and n frames bring n more numbers. In puts a controller into a
 * chosen state for the tests of allowed changes.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.External;

/// <summary>
/// Adds nothing to Behaviour; it is there so the tests have a component to start coroutines on.
/// </summary>
public class RoutineHost : Behaviour
{
}

public class CoroutineControllerTests : GameTest
{
    readonly RoutineHost m_host;
    readonly List<int> m_steps = new();

    public CoroutineControllerTests()
    {
        m_host = new SceneObject("Host").AddComponent<RoutineHost>();
    }

    /// <summary>
    /// Ends one advance after its last number, because it yields after recording: Steps(3) finishes
    /// on its fourth advance.
    /// </summary>
    IEnumerator Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_steps.Add(i);
            yield return null;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_time_limit_of_zero_or_less_stops_the_routine_right_after_its_first_step(float timeout)
    {
        var timer = m_host.StartTimeoutCoroutine(Steps(10), timeout);

        // Checked before any frame: the routine has taken its first step and the timer has already
        // stopped it within the call.
        Assert.Equal(new[] { 0 }, m_steps);
        Assert.True(timer.IsFinished);
        Host.StepFrames(5);
        Assert.Equal(new[] { 0 }, m_steps);
    }

    [Fact]
    public void The_limit_counts_game_time_and_stops_the_routine_when_it_runs_out()
    {
        Host.FrameTime = 0.03f;
        var timer = m_host.StartTimeoutCoroutine(Steps(100), 0.1f);

        Host.StepFrames(10);

        // The clock reads 0.03, 0.06, 0.09 and then 0.12. The routine was started before the
        // timer, so it still records 4 in that fourth frame before it is stopped.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, m_steps); // 0.1 s runs out in the fourth frame
        Assert.True(timer.IsFinished);
    }

    [Fact]
    public void A_paused_game_clock_holds_the_limit()
    {
        Time.TimeScale = 0f;
        var timer = m_host.StartTimeoutCoroutine(Steps(100), 0.05f);

        Host.StepFrames(30);

        // One step at the start and one in each of 30 frames. The routine runs on while the clock
        // stands still, so only the limit is held.
        Assert.Equal(31, m_steps.Count);
        Assert.False(timer.IsFinished);
    }

    [Fact]
    public void A_routine_that_ends_in_time_ends_the_timer_without_a_stop()
    {
        var timer = m_host.StartTimeoutCoroutine(Steps(3), 10f);

        // The routine records 1 and 2 in the first two frames and ends in the third; the fourth
        // leaves the timer time to notice.
        Host.StepFrames(4);

        Assert.Equal(new[] { 0, 1, 2 }, m_steps);
        Assert.True(timer.IsFinished);
        // Stopping a finished controller throws, so a timer that tried it would leave an exception
        // in the log.
        Assert.DoesNotContain(Log, l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void Pausing_ends_the_limit_so_the_resumed_routine_runs_on_unlimited()
    {
        Host.FrameTime = 0.03f;
        m_host.StartCoroutineEx(Steps(100), out var controller);
        // Started by hand instead of through StartTimeoutCoroutine, because the test needs the
        // controller to pause and resume the routine.
        var timer = m_host.StartCoroutine(CoroutineExtensions.TimerCoroutine(controller, 0.1f));
        Host.Step();
        controller.Pause();
        Host.StepFrames(3);
        // The count is taken a few frames into the pause and again three frames later, so the
        // check is that nothing moves while paused.
        int whilePaused = m_steps.Count;
        Host.StepFrames(3);
        Assert.Equal(whilePaused, m_steps.Count);
        Assert.True(timer.IsFinished);

        controller.Resume();
        // Twenty frames are 0.6 s, far past the 0.1 s limit, so a timer still alive would have
        // stopped the routine.
        Host.StepFrames(20);

        Assert.Equal(CoroutineController.CoroutineState.Running, controller.State);
        Assert.True(m_steps.Count > whilePaused + 15);
    }

    [Fact]
    public void A_stopped_routine_is_never_advanced_again()
    {
        m_host.StartCoroutineEx(Steps(100), out var controller);
        Host.StepFrames(2);
        controller.Stop();
        Host.StepFrames(5);

        Assert.Equal(new[] { 0, 1, 2 }, m_steps);
        Assert.Equal(CoroutineController.CoroutineState.Finished, controller.State);
    }

    /// <summary>
    /// Reaches the state by real changes. Pause and Stop throw from Ready, so the routine is
    /// started first, and that first pass already makes it Running. A hundred steps keep it from
    /// ending by itself.
    /// </summary>
    CoroutineController In(CoroutineController.CoroutineState state)
    {
        var controller = new CoroutineController(Steps(100));
        if (state == CoroutineController.CoroutineState.Ready) return controller;
        m_host.StartCoroutine(controller.Start());
        if (state == CoroutineController.CoroutineState.Paused) controller.Pause();
        if (state == CoroutineController.CoroutineState.Finished) controller.Stop();
        return controller;
    }

    CoroutineController Running() => In(CoroutineController.CoroutineState.Running);

    /// <summary>
    /// Besides the message, each case checks that the refused change leaves the state as it was.
    /// </summary>
    [Theory]
    [InlineData("Stop", CoroutineController.CoroutineState.Ready, "Unable to stop coroutine in state: Ready")]
    [InlineData("Stop", CoroutineController.CoroutineState.Finished, "Unable to stop coroutine in state: Finished")]
    [InlineData("Pause", CoroutineController.CoroutineState.Ready, "Unable to pause coroutine in state: Ready")]
    [InlineData("Pause", CoroutineController.CoroutineState.Paused, "Unable to pause coroutine in state: Paused")]
    [InlineData("Resume", CoroutineController.CoroutineState.Running, "Unable to resume coroutine in state: Running")]
    [InlineData("Resume", CoroutineController.CoroutineState.Finished, "Unable to resume coroutine in state: Finished")]
    public void A_change_the_state_does_not_allow_raises_an_error(string change, CoroutineController.CoroutineState state, string message)
    {
        var controller = In(state);
        Action act = change switch { "Stop" => controller.Stop, "Pause" => controller.Pause, _ => controller.Resume };

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(act).Message);
        Assert.Equal(state, controller.State);
    }

    [Fact]
    public void Starting_the_same_controller_twice_fails_on_the_second_wrappers_first_pass()
    {
        var controller = Running();

        // Calling Start a second time doesn't throw here. The error comes when the wrapper is
        // first advanced, and the engine logs it and ends the wrapper while the first run goes on.
        var second = m_host.StartCoroutine(controller.Start());

        Assert.True(second.IsFinished);
        Assert.Contains(Log, l => l.Type == LogType.Exception && l.Message.Contains("Unable to start coroutine in state: Running"));
        Assert.Equal(CoroutineController.CoroutineState.Running, controller.State);
    }

    [Fact]
    public void Starting_without_a_routine_is_an_argument_error()
    {
        // The null is caught in the call itself, not later when the routine would first be
        // advanced.
        var e = Assert.Throws<ArgumentNullException>(() => m_host.StartCoroutineEx(null!, out _));
        Assert.Equal("routine", e.ParamName);
    }
}
