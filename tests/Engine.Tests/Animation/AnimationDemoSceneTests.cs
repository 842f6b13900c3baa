/*
 * Plays the anim_pulse scene as loaded and checks the label's size at the top of its pulse and
 * after the "Calm" trigger.
 */
namespace RovivSlice.Engine.Tests.Animation;

public class AnimationDemoSceneTests : EngineTest
{
    [Fact]
    public void PulseSceneAnimatesItsLabelAndSettlesOnTheTrigger()
    {
        Assert.NotNull(SceneManager.LoadScene("anim_pulse"));
        var label = SceneObject.Find("Pulsing Label")!;
        var text = label.GetComponent<ScreenLabel>()!;
        Host.StepFrames(36); // 0.6 s: the top of the pulse
        Assert.Equal(0.12f, text.m_size, 3);
        label.GetComponent<Animator>()!.SetTrigger("Calm");
        // Sixty frames are one second, enough for the size to settle at 0.06, half the peak.
        Host.StepFrames(60);
        Assert.Equal(0.06f, text.m_size, 3);
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }
}
