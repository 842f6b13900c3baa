/*
 * Builds a canvas with a backing image by hand and follows its fade from the first frame to the
 * end, with and without destruction. The delay and the duration are half a second each, so the
 * checks at about 0.45, 0.75 and 1.15 seconds fall before, during and after the fade.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

public class FadeToLoadingTests : GameTest
{
    (FadeToLoading fade, Image backing) Build(bool destroy)
    {
        var overlay = new SceneObject("Overlay");
        var canvas = overlay.AddComponent<Canvas>();
        // Starts disabled, so the check after the first step proves the fade enabled it.
        canvas.Enabled = false;
        var quad = new SceneObject("Backing");
        quad.Transform.SetParent(overlay.Transform);
        var image = quad.AddComponent<Image>();
        var fade = overlay.AddComponent<FadeToLoading>();
        fade.m_backing = image;
        fade.m_destroyOnComplete = destroy;
        fade.m_fadeDelay = 0.5f;
        fade.m_fadeDuration = 0.5f;
        return (fade, image);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOverlayWaitsThenFadesOutAndGoes(bool destroy)
    {
        var (fade, image) = Build(destroy);
        Host.Step();
        Assert.True(fade.GetComponent<Canvas>()!.Enabled);
        Host.StepSeconds(0.45f);
        Assert.Equal(1f, image.Color.a);            // still waiting
        Host.StepSeconds(0.3f);
        Assert.InRange(image.Color.a, 0.05f, 0.95f); // part way, eased
        Host.StepSeconds(0.4f);
        Assert.Equal(0f, image.Color.a, 3);
        Host.Step();
        Assert.Equal(!destroy, fade.SceneObject.IsAlive);
    }
}
