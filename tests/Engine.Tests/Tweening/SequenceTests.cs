/*
 * Checks how a sequence places tweens, intervals and callbacks on one time line, and how it loops,
 * plays back and is killed. Tests build a sequence, mostly from the A and B helpers, step the host
 * in frames of 0.125 seconds, then compare m_a, m_b and the strings gathered in m_calls. The
 * helpers' setters write those fields, so the fields show which child has run and how far.
 */
namespace RovivSlice.Engine.Tests.Tweening;

public class SequenceTests : EngineTest
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so summed frames land on times such
    /// as 0.25 and 0.75 without drift.
    /// </summary>
    const float Dt = 0.125f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so both values start at 0 and
    /// m_calls starts empty.
    /// </summary>
    float m_a, m_b;
    readonly List<string> m_calls = new();

    public SequenceTests() => Host.FrameTime = Dt;

    Tween A(float to, float duration) => Tween.To(() => m_a, v => m_a = v, to, duration).SetEase(Ease.Linear);
    Tween B(float to, float duration) => Tween.To(() => m_b, v => m_b = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendPlaysInTurnAndJoinAlongside()
    {
        var seq = Sequence.Create()
            .Append(A(1f, 0.5f))
            .Append(B(1f, 0.5f))
            .Join(A(3f, 0.25f)); // starts with the second tween
        // The joined tween lies inside B's span, so the length is 0.5 + 0.5 and not 1.25.
        Assert.Equal(1f, seq.Duration());
        Host.StepFrames(2);
        Assert.Equal((0.5f, 0f), (m_a, m_b));
        Host.StepFrames(2);
        Assert.Equal((1f, 0f), (m_a, m_b));
        // At 0.75 s the joined tween has used its 0.25 s and stands at 3, while B is half way.
        Host.StepFrames(2);
        Assert.Equal((3f, 0.5f), (m_a, m_b));
        Host.StepFrames(2);
        Assert.Equal((3f, 1f), (m_a, m_b));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void InsertIntervalAndCallbacksLandOnTheirTimes()
    {
        var seq = Sequence.Create()
            .AppendCallback(() => m_calls.Add($"start@{Time.FrameCount}"))
            .AppendInterval(0.25f)
            .AppendCallback(() => m_calls.Add($"mid@{Time.FrameCount}"))
            .Insert(0.5f, A(1f, 0.25f))
            .InsertCallback(0.75f, () => m_calls.Add($"end@{Time.FrameCount}"))
            .OnComplete(() => m_calls.Add($"done@{Time.FrameCount}"));
        // Four frames reach 0.5 s, where the inserted tween only begins, so m_a is still 0; the
        // fifth frame takes it half way.
        Host.StepFrames(4);
        Assert.Equal(0f, m_a);
        Host.Step();
        Assert.Equal(0.5f, m_a, 4);
        Host.StepFrames(5);
        // Frame numbers are times divided by 0.125: the interval ends at 0.25 s in frame 2, and
        // the last callback and the completion share 0.75 s in frame 6, in that order.
        Assert.Equal(new[] { "start@1", "mid@2", "end@6", "done@6" }, m_calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ChildCallbacksAndTheirDelaysRunInsideTheSequence()
    {
        Sequence.Create()
            .Append(A(1f, 0.25f).OnComplete(() => m_calls.Add("a done")))
            .Append(B(1f, 0.25f).SetDelay(0.25f).OnStart(() => m_calls.Add($"b start@{Time.FrameCount}")))
            .OnComplete(() => m_calls.Add("all done"));
        // B's delay counts from the end of A, so it starts at 0.25 + 0.25 = 0.5 s, which is frame
        // 4.
        Host.StepFrames(3);
        Assert.Equal(new[] { "a done" }, m_calls);
        Assert.Equal(0f, m_b);
        Host.Step();
        Host.Step();
        Assert.Equal(0.5f, m_b, 4);
        Host.StepFrames(4);
        Assert.Equal(new[] { "a done", "b start@4", "all done" }, m_calls);
    }

    [Fact]
    public void RestartLoopsReplayChildrenAndCallbacksEachLoop()
    {
        int loops = 0;
        var seq = Sequence.Create()
            .AppendCallback(() => m_calls.Add("go"))
            .Append(A(1f, 0.25f))
            .SetLoops(3)
            .OnStepComplete(() => loops++);
        Host.Step();
        Assert.Equal(0.5f, m_a, 4);
        Host.Step();
        Host.Step();
        Assert.Equal(0.5f, m_a, 4); // back at the start and half way again
        Host.StepFrames(10);
        Assert.Equal(1f, m_a);
        Assert.Equal(new[] { "go", "go", "go" }, m_calls);
        // Three loops give two step callbacks, because the end of the last loop is not reported as
        // a step.
        Assert.Equal(2, loops);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void YoyoSequencesPlayTheirChildrenBack()
    {
        Sequence.Create().Append(A(1f, 0.25f)).Append(B(1f, 0.25f)).SetLoops(2, LoopType.Yoyo);
        Host.StepFrames(4);
        Assert.Equal((1f, 1f), (m_a, m_b));
        // Frame 5 is 0.125 s into the way back, so B, the last child, returns first while A stays
        // at its end.
        Host.Step();
        Assert.Equal((1f, 0.5f), (m_a, m_b));
        Host.StepFrames(3);
        Assert.Equal((0f, 0f), (m_a, m_b));
    }

    [Fact]
    public void KillingASequenceStopsItsChildrenAndIgnoresTheirHandles()
    {
        var child = A(1f, 1f);
        var seq = Sequence.Create().Append(child).SetUnscaled();
        Time.TimeScale = 0f;
        Host.Step();
        Assert.Equal(0.125f, m_a, 4); // unscaled sequence, paused game
        child.Kill();                  // only the sequence can end it
        Assert.Equal(1, Count(LogType.Warning));
        seq.Kill();
        Host.StepFrames(3);
        Assert.Equal(0.125f, m_a, 4);
        Assert.False(child.IsActive);
        // Killing the sequence must release the child as well as itself, so nothing stays active
        // or in use in the pool.
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, TweenRunner.Pool.InUse);
    }

    [Fact]
    public void ATweenJoinsOnlyOneSequence()
    {
        var t = A(1f, 0.5f);
        var first = Sequence.Create().Append(t);
        var second = Sequence.Create().Append(t);
        Assert.Equal(0.5f, first.Duration());
        // The refused tween adds no time to the second sequence, which stays empty, and it still
        // plays once in the first.
        Assert.Equal(0f, second.Duration());
        Assert.Equal(1, Count(LogType.Warning));
        Host.StepFrames(10);
        Assert.Equal(1f, m_a);
        Assert.Equal(0, TweenRunner.Pool.InUse);
    }
}
