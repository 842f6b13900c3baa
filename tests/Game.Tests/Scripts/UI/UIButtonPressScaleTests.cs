/*
 * Sends hand-made pointer events to UIButtonPressScale and checks the scale of its target over the
 * following frames. The constructor builds a 200 by 80 button with two children, and Started adds
 * the component and steps once so that its start-up has run before events arrive. The test with
 * its own target adds the component itself, since the target must be set before that first step. A
 * target at scale 1 is expected to reach 0.9 while held, about 1.05 at the top of the release, and
 * 1 again at rest.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class UIButtonPressScaleTests : GameTest
{
    readonly SceneObject m_button;
    readonly PointerEventData m_pointer = new();

    public UIButtonPressScaleTests()
    {
        m_button = new SceneObject("Button");
        var frame = (RectTransform)m_button.AddComponent(typeof(RectTransform));
        frame.SizeDelta = new Vector2(200, 80);
        foreach (var name in new[] { "Icon", "Label" })
        {
            var child = new SceneObject(name);
            var rect = (RectTransform)child.AddComponent(typeof(RectTransform));
            rect.SetParent(frame, false);
            rect.AnchoredPosition = new Vector2(name.Length, 3);
        }
    }

    UIButtonPressScale Started()
    {
        var press = m_button.AddComponent<UIButtonPressScale>();
        Host.Step();
        return press;
    }

    float ScaleX(UIButtonPressScale press) => press.m_targetTransform!.LocalScale.X;

    [Fact]
    public void StartWrapsTheChildrenItHadThenInOneScalingContent()
    {
        var press = Started();
        // Added after start-up, so it must stay a direct child of the button, outside the wrapper.
        var late = new SceneObject("Late");
        late.Transform.SetParent(m_button.Transform, false);
        Host.Step();

        var top = Enumerable.Range(0, m_button.Transform.ChildCount).Select(i => m_button.Transform.GetChild(i).SceneObject.Name).ToArray();
        Assert.Equal(new[] { "ScalingContent", "Late" }, top);
        var content = (RectTransform)press.m_targetTransform!;
        Assert.Equal(new[] { "Icon", "Label" }, Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).SceneObject.Name));
        // Icon was placed at (name length, 3), so (4, 3) shows that moving it under the wrapper
        // kept its position.
        Assert.Equal(new Vector2(4, 3), ((RectTransform)content.GetChild(0)).AnchoredPosition);
        Assert.Equal((Vector2.Zero, Vector2.One), (content.AnchorMin, content.AnchorMax));
        Assert.Equal(new Vector2(200, 80), content.Size);
    }

    [Fact]
    public void APressShrinksAndAReleaseOvershootsThenSettlesEvenWhilePaused()
    {
        var press = Started();
        // Scaled time now stands still, so the changes below must run on unscaled time.
        Time.TimeScale = 0f;
        press.OnPointerDown(m_pointer);
        Host.StepFrames(20);
        Assert.Equal(0.9f, ScaleX(press), 3);
        Assert.Equal(1f, press.m_targetTransform!.LocalScale.Z);

        press.OnPointerUp(m_pointer);
        // The peak is gathered frame by frame because the overshoot is over before the 20 frames
        // end.
        float top = 0f;
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            top = MathF.Max(top, ScaleX(press));
        }
        Assert.Equal(1.05f, top, 2);
        Assert.Equal(1f, ScaleX(press), 3);
        Assert.False(press.IsReleasing);
    }

    [Fact]
    public void AnExitAtRestDoesNothingAndUpWithExitStartOneRelease()
    {
        var press = Started();
        press.OnPointerExit(m_pointer);
        Assert.False(press.IsReleasing);
        Assert.Equal(0, Tween.KillTweensOf(press.m_targetTransform!));

        press.OnPointerDown(m_pointer);
        Host.StepFrames(20);
        press.OnPointerUp(m_pointer);
        Host.StepFrames(3);
        press.OnPointerExit(m_pointer); // a second sequence would start the overshoot again from here
        // Counts the three frames already stepped since the release. A sequence started again at
        // the exit would end near frame 15, outside the accepted range; the limit of 60 stops the
        // loop if the release never ends.
        int frames = 3;
        while (press.IsReleasing && frames < 60)
        {
            Host.Step();
            frames++;
        }
        // Overshoot and settle take 0.2 s from the release: 12 frames, plus one for the settle's last step.
        Assert.InRange(frames, 12, 13);
        Assert.Equal(1f, ScaleX(press), 3);
    }

    [Fact]
    public void LeavingWhileHeldReleasesAndComingBackShrinksAgain()
    {
        var press = Started();
        press.OnPointerDown(m_pointer);
        Host.StepFrames(20);
        press.OnPointerExit(m_pointer);
        Host.StepFrames(20);
        Assert.Equal(1f, ScaleX(press), 3);
        // No OnPointerUp came in between, so the press still counts as held when the pointer
        // returns.
        press.OnPointerEnter(m_pointer);
        Host.StepFrames(20);
        Assert.Equal(0.9f, ScaleX(press), 3);
    }

    [Fact]
    public void AnAuthoredTargetIsScaledInPlace()
    {
        var icon = m_button.Transform.GetChild(0);
        icon.LocalScale = new Vector3(2, 2, 1);
        var press = m_button.AddComponent<UIButtonPressScale>();
        // Set before the first step, so start-up finds a target and adds no wrapper.
        press.m_targetTransform = icon;
        Host.Step();
        Assert.Equal(2, m_button.Transform.ChildCount);
        press.OnPointerDown(m_pointer);
        Host.StepFrames(20);
        // The press takes 0.1 off X and Y instead of multiplying: 2 becomes 1.9, where a factor of
        // 0.9 would give 1.8.
        Assert.Equal(new Vector3(1.9f, 1.9f, 1f), icon.LocalScale);
    }
}
