/*
 * Exercises AnimationUtils, which plays a legacy animation clip on real time so that it still
 * advances when the time scale is zero. The static play call runs its routine on
 * AnimationUtils.Instance, so a test adds that component before it expects a clip to play. Time is
 * then moved by stepping Host, and the outcome is read from the animation and from the log lines
 * the routine writes.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Animation;

public class AnimationUtilsTests : GameTest
{
    /// <summary>
    /// The object stays inactive until automatic play is off and the clip is added, so that only
    /// the call under test can start the clip.
    /// </summary>
    LegacyAnimation MakeClipPlayer(string clip, float length, WrapMode wrap)
    {
        var o = new SceneObject("PauseMenu");
        o.SetActive(false);
        var animation = o.AddComponent<LegacyAnimation>();
        animation.m_playAutomatically = false;
        animation.AddClip(new AnimationClip { Name = clip, length = length, wrapMode = wrap });
        o.SetActive(true);
        return animation;
    }

    /// <summary>
    /// True once any routine in this test has logged its end; it does not tell which clip that
    /// routine played.
    /// </summary>
    bool Finished() => Log.Any(l => l.Message.StartsWith("PlayAnimationWithoutTimescaleInternalCoroutine finish"));

    [Fact]
    public void AClipPlayedDuringAPauseEndsAfterItsLengthOfRealTime()
    {
        new SceneObject("Utils").AddComponent<AnimationUtils>();
        var animation = MakeClipPlayer("Open", 0.5f, WrapMode.Once);
        Host.FrameTime = 0.05f;
        Time.TimeScale = 0f;

        var record = AnimationUtils.PlayAnimationWithoutTimescale(animation, "Open");
        Assert.NotNull(record);
        Assert.Same(AnimationUtils.Instance, record!.Owner);
        Assert.True(animation.IsPlayingClip("Open"));

        // 0.4 s is short of the 0.5 s clip; the further 0.25 s makes 0.65 s, three frames past its
        // end.
        Host.StepSeconds(0.4f);
        Assert.True(animation.IsPlaying);
        Assert.False(Finished());
        Host.StepSeconds(0.25f);
        Assert.False(animation.IsPlaying);
        Assert.True(Finished());
        Time.TimeScale = 1f;
    }

    [Fact]
    public void AnEarlierClipsRoutineEndingLeavesTheClipPlayedAfterItPlaying()
    {
        new SceneObject("Utils").AddComponent<AnimationUtils>();
        var animation = MakeClipPlayer("In", 0.3f, WrapMode.Once);
        animation.AddClip(new AnimationClip { Name = "Out", length = 0.3f, wrapMode = WrapMode.Once });
        Host.FrameTime = 0.05f;
        AnimationUtils.PlayAnimationWithoutTimescale(animation, "In");
        Host.StepSeconds(0.1f);
        // "In" is due to end at 0.3 s and "Out", started at 0.1 s, at 0.4 s. The next check falls
        // at 0.35 s, between the two, and the last one at 0.55 s.
        AnimationUtils.PlayAnimationWithoutTimescale(animation, "Out");

        // The first routine reaches its clip's end while the second clip is half way.
        Host.StepSeconds(0.25f);
        Assert.True(animation.IsPlayingClip("Out"));
        Host.StepSeconds(0.2f);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void ALoopingClipRunsUntilItsRoutineIsStopped()
    {
        new SceneObject("Utils").AddComponent<AnimationUtils>();
        var animation = MakeClipPlayer("Glow", 0.3f, WrapMode.Loop);
        var record = AnimationUtils.PlayAnimationWithoutTimescale(animation, "Glow")!;
        Host.StepSeconds(2f);
        Assert.True(animation.IsPlaying);
        Assert.False(record.Coroutine!.IsFinished);

        // A stopped routine is cut off before its closing log line, which is how stopping differs
        // here from ending.
        MarluneUtils.StopExternalCoroutines(new List<ExternalCoroutine> { record });
        Host.Step();
        Assert.False(Finished());
    }

    [Fact]
    public void MissingPiecesAreLoggedAndASecondInstanceRemovesItself()
    {
        Assert.Null(AnimationUtils.PlayAnimationWithoutTimescale(null, "Open"));
        var first = new SceneObject("Utils").AddComponent<AnimationUtils>();
        var second = new SceneObject("Utils 2").AddComponent<AnimationUtils>();
        Host.Step();
        Assert.Same(first, AnimationUtils.Instance);
        Assert.False(second.SceneObject.IsAlive);

        AnimationUtils.PlayAnimationWithoutTimescale(null, "Open");
        AnimationUtils.PlayAnimationWithoutTimescale(MakeClipPlayer("Open", 1f, WrapMode.Once), "Nope");
        Host.Step();
        Assert.Contains(Lines(LogType.Error), l => l.Message.StartsWith("PlayAnimation - animator is null"));
        Assert.Contains(Lines(LogType.Error), l => l.Message.StartsWith("PlayAnimation - animationState is null"));
    }
}
