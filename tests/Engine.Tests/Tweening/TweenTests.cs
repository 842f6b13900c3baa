/*
 * Checks single tweens: timing, delay, loops, pausing, killing, easing, target lifetime and
 * pooling. Tests start a tween, step the host by fixed frames and compare the value its setter
 * wrote and the number of callbacks that ran. Many tween m_value through the Linear helper, whose
 * straight easing makes the expected value the elapsed share of the way. The last test also
 * watches the pool and the memory allocated per frame.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// One second is exactly eight of these frames, and the fraction is exact in binary, so end
    /// times are hit on a frame and not just beside it.
    /// </summary>
    const float Dt = 0.125f;
    float m_value;

    public TweenTests() => Host.FrameTime = Dt;

    /// <summary>
    /// The getter supplies the start value and the setter receives each new one, so a test can move
    /// m_value itself and see when the tween reads it.
    /// </summary>
    Tween Linear(float to, float duration) => Tween.To(() => m_value, v => m_value = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void ReachesItsEndAndCompletesOnce()
    {
        int completed = 0, updates = 0;
        var t = Linear(10f, 1f).OnComplete(() => completed++).OnUpdate(() => updates++);
        Host.Step(Dt);
        Assert.Equal(1.25f, m_value, 4);
        // With the first step this makes 21 frames, well past the end, so a second completion or a
        // late update would show in the counts.
        for (int i = 0; i < 20; i++) Host.Step(Dt);
        Assert.Equal(10f, m_value);
        Assert.Equal(1, completed);
        // Eight updates for 1 s at 0.125 s each: the frame that completes the tween counts as an
        // update too.
        Assert.Equal(8, updates);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        var t = Linear(10f, 1f).SetDelay(0.5f);
        m_value = 2f;
        for (int i = 0; i < 3; i++) Host.Step(Dt);
        Assert.Equal(2f, m_value);
        m_value = 6f; // changed during the delay: the tween starts from here
        Host.Step(Dt); // the delay ends
        Assert.Equal(6f, m_value);
        // One frame past the delay covers an eighth of the way from 6 to 10, hence 6.5. A start
        // value read at creation would give another result.
        Host.Step(Dt);
        Assert.Equal(6.5f, m_value, 4);
        Assert.True(t.IsPlaying);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.5f, 0f, 0.5f, 1f, 1f })] // a loop's end is the next one's start
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f, 0f })]
    [InlineData(LoopType.Incremental, 2, new[] { 0.5f, 1f, 1.5f, 2f, 2f })]
    [InlineData(LoopType.Yoyo, -1, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f })]
    public void LoopsRestartYoyoOrAddUp(LoopType type, int loops, float[] expected)
    {
        // A loop lasts 0.25 s, or two frames, so even frames fall on loop ends. The fifth sample
        // shows that a finished tween keeps its last value, or that an endless one goes on.
        int steps = 0;
        var t = Tween.Float(0f, 1f, 0.25f, v => m_value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        var seen = new float[expected.Length];
        for (int i = 0; i < expected.Length; i++)
        {
            Host.Step(Dt);
            seen[i] = m_value;
        }
        Assert.Equal(expected, seen);
        // A loop count of -1 never runs out, so only that case is still active after five frames.
        Assert.Equal(loops < 0, t.IsActive);
        Assert.True(steps >= 1);
    }

    [Fact]
    public void UnscaledTweensRunWhileTheTimeScaleIsZero()
    {
        float scaled = 0f, real = 0f;
        Tween.Float(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Float(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetUnscaled();
        Time.TimeScale = 0f;
        // Two frames pass 0.25 s of real time and no scaled time, so only the unscaled tween
        // moves.
        Host.Step(Dt);
        Host.Step(Dt);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.25f, real, 4);
    }

    [Theory]
    [InlineData(false, 5f, 0, 1)]
    [InlineData(true, 10f, 1, 1)]
    public void KillStopsWithOrWithoutCompleting(bool complete, float valueAfter, int completes, int kills)
    {
        int completed = 0, killed = 0;
        var t = Linear(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        // Four frames bring the value to 5. A plain kill leaves it there, while a completing kill
        // jumps to 10 and calls OnComplete; OnKill runs once in both cases.
        for (int i = 0; i < 4; i++) Host.Step(Dt);
        t.Kill(complete);
        Host.StepFrames(3);
        Assert.Equal(valueAfter, m_value, 4);
        Assert.Equal(completes, completed);
        Assert.Equal(kills, killed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void AHandleKeptAfterItsTweenEndedDoesNotSteerTheNextOne()
    {
        var old = Linear(1f, 0.125f);
        Host.StepFrames(2); // completes; its core goes back to the pool
        float other = 0f;
        var fresh = Tween.Float(0f, 1f, 1f, v => other = v).SetEase(Ease.Linear);
        // The old handle points to the same core as the new tween, so these calls must be
        // recognised as stale and ignored, or they would stop the wrong tween.
        old.Kill();
        old.Pause();
        Host.Step(Dt);
        Assert.True(fresh.IsActive);
        Assert.Equal(0.125f, other, 4);
        Assert.Same(old.m_core, fresh.m_core); // the pool did reuse it
    }

    [Fact]
    public void TweensOfADestroyedObjectStopSilently()
    {
        var so = new SceneObject("Fruit");
        int completed = 0;
        so.Transform.MoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // A tween on a plain field has no link to a scene object, so SetTarget ties it to the
        // object's life.
        Linear(10f, 1f).SetTarget(so).OnComplete(() => completed++);
        Host.Step(Dt);
        EngineObject.Destroy(so);
        Host.StepFrames(20);
        // Twenty frames would have finished both tweens, so a count of 0 shows that destruction
        // dropped them without completing them.
        Assert.Equal(0, completed);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void TransformHelpersMoveScaleAndTurn()
    {
        var so = new SceneObject("Blade");
        so.Transform.Position = new Vector3(1, 1, 0);
        so.Transform.MoveTo(new Vector3(3, 5, 0), 0.5f).SetEase(Ease.Linear);
        so.Transform.ScaleTo(2f, 0.5f).SetEase(Ease.Linear);
        so.Transform.RotateZTo(90f, 0.5f).SetEase(Ease.Linear);
        Host.Step(Dt);
        Host.Step(Dt);
        // Two of four frames is half way: (1,1) to (3,5) gives (2,3), scale 1 to 2 gives 1.5 and
        // the turn gives 45 degrees.
        Assert.Equal(new Vector3(2, 3, 0), so.Transform.Position);
        Assert.Equal(1.5f, so.Transform.LocalScale.X, 4);
        Assert.Equal(45f, so.Transform.LocalEulerAngles.Z, 3);
        Host.StepFrames(5);
        Assert.Equal(new Vector3(3, 5, 0), so.Transform.Position);
        Assert.Equal(90f, so.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ColourAndAlphaTweensKeepTheOtherChannels()
    {
        var tint = new SceneObject("Label").AddComponent<RovivSlice.Engine.Tests.Animation.TintedThing>();
        tint.Color = new Color(1, 0, 0, 1);
        tint.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        var c = Color.White;
        Tween.To(() => c, v => c = v, new Color(0, 0, 1, 1), 0.5f).SetEase(Ease.Linear);
        Host.Step(Dt);
        Host.Step(Dt);
        Assert.Equal(new Color(1, 0, 0, 0.5f), tint.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 1f), c);
        // The colour tween still has two frames to run and also writes alpha, so both tweens write
        // c and end in the same frame. Alpha ends at 0 only because the newer tween writes after
        // the older one.
        Tween.ToAlpha(() => c, v => c = v, 0f, 0.25f).SetEase(Ease.Linear);
        Host.StepFrames(30);
        Assert.Equal(new Color(0f, 0f, 1f, 0f), c);
    }

    [Fact]
    public void PauseHoldsAndBackwardsReturnsToTheStart()
    {
        int rewound = 0;
        var t = Linear(1f, 0.5f).SetAutoKill(false).OnRewind(() => rewound++);
        Host.Step(Dt);
        t.Pause();
        Host.StepFrames(3);
        Assert.Equal(0.25f, m_value, 4);
        t.Play();
        Host.StepFrames(10);
        Assert.Equal(1f, m_value);
        Assert.True(t.IsActive); // kept: no auto kill
        // Playing back needs a tween that outlived its end, which is why auto kill was turned off
        // above; such a tween stays active until it is killed by hand.
        t.PlayBackwards();
        Host.Step(Dt);
        Assert.Equal(0.75f, m_value, 4);
        Host.StepFrames(10);
        Assert.Equal(0f, m_value);
        Assert.Equal(1, rewound);
        t.Kill();
    }

    [Fact]
    public void EasingShapesTheProgress()
    {
        Tween.Float(0f, 100f, 1f, v => m_value = v); // OutQuad unless told otherwise
        for (int i = 0; i < 4; i++) Host.Step(Dt);
        // OutQuad at half time gives 1 - 0.5 * 0.5 = 0.75 of the way, where linear easing would
        // give 50.
        Assert.Equal(75f, m_value, 3);
    }

    [Fact]
    public void DelayedCallWaitsOnTheTweenClock()
    {
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        for (int i = 0; i < 3; i++) Host.Step(Dt);
        Assert.Equal(0, calls);
        Host.Step(Dt);
        Assert.Equal(1, calls);
        Host.StepFrames(4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AFailingSetterIsLoggedAndItsTweenDropped()
    {
        int calls = 0;
        Tween.Float(0f, 1f, 1f, _ => { calls++; throw new InvalidOperationException("boom"); });
        Host.StepFrames(5);
        // The setter throws in the first frame it is called, and the tween must be gone before the
        // next, so five frames give one call and one logged exception.
        Assert.Equal(1, calls);
        Assert.Equal(1, Count(LogType.Exception));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void RunningTweensReuseTheirPoolAndAllocateNothingPerFrame()
    {
        var so = new SceneObject("Target");
        // A static local function cannot capture variables, so the object is passed in.
        static void SpawnWave(SceneObject so)
        {
            for (int i = 0; i < 20; i++) so.Transform.MoveTo(new Vector3(i, 0, 0), 0.25f);
        }
        SpawnWave(so);
        // Each move takes two frames, so 30 frames return the whole wave to the pool before the
        // count is taken.
        Host.StepFrames(30);
        int built = TweenRunner.Pool.Created;
        SpawnWave(so);
        Assert.Equal(built, TweenRunner.Pool.Created); // the finished ones were reused
        // The endless tween keeps real work going through the measured frames; the 30 frames
        // before the reading let the second wave finish first.
        so.Transform.ScaleTo(3f, 10f).SetLoops(-1, LoopType.Yoyo);
        Host.StepFrames(30);
        // This counter covers the current thread only, so it sees the tween updates as long as the
        // host steps on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
